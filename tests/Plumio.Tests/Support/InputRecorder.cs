using Plumio.Engine;
using Plumio.Engine.Input;

namespace Plumio.Tests.Support;

/// <summary>Writes down, frame by frame, the pointer and key changes the scene's input showed.</summary>
internal sealed class InputRecorder : Behaviour
{
    public List<string> Seen { get; } = [];

    /// <summary>Where the pointer was in each frame the left button stayed down after its press.</summary>
    public List<string> Held { get; } = [];

    protected override void OnFrame()
    {
        var frame = Time.FrameCount;
        var at = Input.MousePosition;
        if (Input.GetMouseButtonDown(0))
        {
            Seen.Add($"{frame} down {at.X},{at.Y}");
        }
        else if (Input.GetMouseButton(0))
        {
            Held.Add($"{frame} {at.X},{at.Y}");
        }
        if (Input.GetMouseButtonUp(0))
        {
            Seen.Add($"{frame} up {at.X},{at.Y}");
        }
        if (Input.GetKeyDown(Key.Space))
        {
            Seen.Add($"{frame} Space down");
        }
        if (Input.GetKeyUp(Key.Space))
        {
            Seen.Add($"{frame} Space up");
        }
    }
}
