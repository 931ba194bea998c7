namespace Plumio.Dump;

/// <summary>A rectangle in window pixels measured from the top-left corner, as scripts and dumps give them.</summary>
public readonly record struct WindowRect(float Left, float Top, float Width, float Height)
{
    public float CenterX => Left + (Width / 2f);

    public float CenterY => Top + (Height / 2f);
}
