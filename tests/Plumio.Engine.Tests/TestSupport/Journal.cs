namespace Plumio.Engine.Tests.TestSupport;

/// <summary>Lines of "frame N: who.what" written by the behaviours of one test scene, in call order.</summary>
internal sealed class Journal
{
    private readonly List<string> _lines = [];

    public IReadOnlyList<string> Lines => _lines;

    public void Write(Scene scene, string entry) => _lines.Add($"frame {scene.Clock.FrameCount}: {entry}");

    /// <summary>The lines written in one frame, without their "frame N: " prefix.</summary>
    public string[] Frame(long frame)
    {
        var prefix = $"frame {frame}: ";
        return _lines.Where(l => l.StartsWith(prefix, StringComparison.Ordinal)).Select(l => l[prefix.Length..]).ToArray();
    }

    public void Clear() => _lines.Clear();
}
