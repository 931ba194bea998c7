using System.Numerics;
using Plumio.Engine;
using Plumio.Engine.Diagnostics;

namespace Plumio.Game.Scenery;

/// <summary>
/// Shifts background layers against the camera's movement, each by its own scale, so that near layers
/// seem to move more than far ones. Each frame a layer eases toward its target by the fraction
/// <see cref="smoothing"/> × frame time (at most all the way); a still camera leaves every layer where it is.
/// </summary>
public sealed class BackgroundParallaxing : Behaviour
{
    public SceneObject?[] backgrounds = [];
    public float[] parallaxScales = [];
    public int lastBackgroundIndex = 3;
    public bool disableParallaxXLastBackground;
    public float smoothing = 1f;

    private SceneObject? _cam;

    [DumpState("previousCamPos")]
    private Vector3 _previousCamPos;

    /// <summary>Dumps show where each layer is, which tells more than their names.</summary>
    [DumpState("backgrounds")]
    private Vector3?[] BackgroundPositions => StripRow.Positions(backgrounds);

    protected override void OnCreate() => _cam = Scene!.MainCamera?.SceneObject;

    protected override void OnFirstFrame()
    {
        if (_cam is not null)
        {
            _previousCamPos = _cam.Transform.Position;
        }
    }

    protected override void OnFrame()
    {
        if (_cam is null)
        {
            return;
        }
        var fraction = Maths.Clamp01(smoothing * Time.DeltaTime);
        for (var i = 0; i < backgrounds.Length; i++)
        {
            if (backgrounds[i] is not { } layer)
            {
                continue;
            }
            var cam = _cam.Transform.Position;
            var scale = parallaxScales[i];
            var parallaxX = (_previousCamPos.X - cam.X) * scale;
            var parallaxY = (_previousCamPos.Y - cam.Y) * scale;
            var position = layer.Transform.Position;
            var targetX = i == lastBackgroundIndex && disableParallaxXLastBackground ? position.X : position.X + parallaxX;
            var target = new Vector3(targetX, position.Y + parallaxY, position.Z);
            // A full step lands on the target itself, not on a sum that rounding may leave short of it.
            layer.Transform.Position = fraction >= 1f ? target : position + ((target - position) * fraction);
        }
        _previousCamPos = _cam.Transform.Position;
    }
}
