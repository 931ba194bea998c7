namespace Plumio.Engine.Animation;

/// <summary>
/// Advances every live animation controller once per frame, after sequences and before the after-frame
/// steps, in the order they came to life. Controllers that come to life during the pass wait for the
/// next frame; those that stop during it are skipped and swept out at the end.
/// </summary>
internal sealed class AnimationSystem(Scene scene)
{
    private readonly List<AnimationController?> _controllers = [];
    private bool _advancing;
    private bool _hasGaps;

    public Scene Scene { get; } = scene;

    internal int Count => _controllers.Count;

    public void Register(AnimationController controller) => _controllers.Add(controller);

    public void Unregister(AnimationController controller)
    {
        var index = _controllers.IndexOf(controller);
        if (index < 0)
        {
            return;
        }
        if (_advancing)
        {
            _controllers[index] = null;
            _hasGaps = true;
        }
        else
        {
            _controllers.RemoveAt(index);
        }
    }

    public void Advance()
    {
        if (_controllers.Count == 0)
        {
            return;
        }
        _advancing = true;
        try
        {
            var count = _controllers.Count;
            for (var i = 0; i < count; i++)
            {
                _controllers[i]?.Advance(Scene.Clock);
            }
        }
        finally
        {
            _advancing = false;
            if (_hasGaps)
            {
                _hasGaps = false;
                _controllers.RemoveAll(static c => c is null);
            }
        }
    }
}
