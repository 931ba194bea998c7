using System.Numerics;
using Plumio.Engine;
using Plumio.Engine.Diagnostics;
using Plumio.Engine.Rendering;
using Plumio.Game.Flow;

namespace Plumio.Game.Obstacles;

/// <summary>
/// Carries a tube row from the right end to the left end at a steady pace, fading it in and out at the
/// ends, and holds it there until the rows' controller places it again. The last step lands on the
/// end exactly (not on an accumulated sum), which is how the controller recognises a row it may reuse.
/// Like every obstacle it stands still while the spawner is paused.
/// </summary>
public sealed class TubeRowSlide : Behaviour
{
    public float fromX = TubesController.RightEndX;
    public float toX = TubesController.LeftEndX;
    public float duration = 8f;
    public float fadeDistance = 1.5f;

    [DumpState("elapsed")]
    private float _elapsed;

    // Where this slide last put the row; anything else means the row was placed anew.
    private float _writtenX = float.NaN;
    private SpawnController? _spawnController;
    private SpriteRenderer[] _sprites = [];
    private float[] _alphas = [];

    protected override void OnCreate()
    {
        _spawnController = Scene!.FindWithTag(SceneTags.SpawnController)?.GetComponent<SpawnController>();
        var found = new List<SpriteRenderer>();
        SceneObject.GetComponentsInChildren(found, includeInactive: true);
        _sprites = [.. found];
        _alphas = new float[_sprites.Length];
        for (var i = 0; i < _sprites.Length; i++)
        {
            _alphas[i] = _sprites[i].Color.A;
        }
    }

    // Shown again after the rows were cleared: whatever it was doing before is over.
    protected override void OnEnabled() => _writtenX = float.NaN;

    protected override void OnFrame()
    {
        var position = Transform.Position;
        if (position.X != _writtenX)
        {
            // Placed this frame: show it where it was put and set off from there next frame.
            _elapsed = 0f;
            _writtenX = position.X;
            Fade(position.X);
            return;
        }
        if (_spawnController is not { paused: false } || _elapsed >= duration)
        {
            return;
        }
        _elapsed += Time.DeltaTime;
        var x = _elapsed >= duration ? toX : fromX + ((toX - fromX) * (_elapsed / duration));
        Transform.Position = new Vector3(x, position.Y, position.Z);
        _writtenX = x;
        Fade(x);
    }

    private void Fade(float x)
    {
        var low = MathF.Min(fromX, toX);
        var high = MathF.Max(fromX, toX);
        var fade = fadeDistance > 0f ? Math.Clamp(MathF.Min(x - low, high - x) / fadeDistance, 0f, 1f) : 1f;
        for (var i = 0; i < _sprites.Length; i++)
        {
            _sprites[i].Color = _sprites[i].Color.WithAlpha(_alphas[i] * fade);
        }
    }
}
