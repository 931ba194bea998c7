using System.Globalization;

namespace Plumio.Game.Progress;

/// <summary>
/// Decimal texts of the numbers the game shows. Scores and coin counts change during play, so their
/// texts are made once and reused instead of allocating a string at every change. A number past the
/// table (a balance of thousands of coins) gets a new text when it changes, never in a steady frame;
/// the widgets show any int whole, seven digits included, by shrinking to fit.
/// </summary>
public static class NumberText
{
    private const int Cached = 4096;
    private static readonly string[] Texts = Build();

    public static string Of(int value) =>
        (uint)value < Cached ? Texts[value] : value.ToString(CultureInfo.InvariantCulture);

    private static string[] Build()
    {
        var texts = new string[Cached];
        for (var i = 0; i < texts.Length; i++)
        {
            texts[i] = i.ToString(CultureInfo.InvariantCulture);
        }
        return texts;
    }
}
