using System.Diagnostics;
using System.Text;
using Plumio.Engine;
using Plumio.Engine.Diagnostics;

namespace Plumio.Desktop;

/// <summary>
/// With <c>PLUMIO_FRAME_LOG=1</c> in the environment, logs every frame that took longer than a 60 Hz
/// frame (from the start of its update to its present and the work done right after it), with the panels on screen, so a hitch on the
/// first game over or the first settings panel shows up in the log with what caused it. Off, it
/// costs one check a frame.
/// </summary>
internal sealed class SlowFrameLog
{
    public const string Variable = "PLUMIO_FRAME_LOG";
    public const double BudgetMilliseconds = 1000.0 / 60.0;

    private readonly DiagnosticLog _log;
    private readonly StringBuilder _shown = new();
    private long _start;
    private long _frame;

    private SlowFrameLog(DiagnosticLog log)
    {
        _log = log;
    }

    /// <summary>The log, or null when the environment does not ask for it.</summary>
    public static SlowFrameLog? FromEnvironment(DiagnosticLog log) =>
        Environment.GetEnvironmentVariable(Variable) is "1" or "true" or "yes" ? new SlowFrameLog(log) : null;

    public void FrameStarts() => _start = Stopwatch.GetTimestamp();

    public void FramePresented(Scene scene)
    {
        _frame++;
        var spent = Stopwatch.GetElapsedTime(_start).TotalMilliseconds;
        if (_start == 0 || spent <= BudgetMilliseconds)
        {
            return;
        }
        _log.Info(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"slow frame {_frame}: {spent:0.0} ms, shown: {Shown(scene)}"));
    }

    /// <summary>The active panels: the objects of the UI's canvases two levels down whose names end in "Panel".</summary>
    private string Shown(Scene scene)
    {
        _shown.Clear();
        foreach (var canvas in scene.Ui.Canvases)
        {
            Add(canvas.SceneObject.Transform, 2);
        }
        return _shown.Length == 0 ? "no panel" : _shown.ToString();
    }

    private void Add(Transform parent, int depth)
    {
        for (var i = 0; i < parent.ChildCount; i++)
        {
            var child = parent.GetChild(i);
            if (!child.SceneObject.ActiveSelf)
            {
                continue;
            }
            if (child.SceneObject.Name.EndsWith("Panel", StringComparison.Ordinal))
            {
                _shown.Append(_shown.Length == 0 ? "" : ", ").Append(child.SceneObject.Name);
            }
            if (depth > 1)
            {
                Add(child, depth - 1);
            }
        }
    }
}
