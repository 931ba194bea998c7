using System.ComponentModel;

namespace Plumio.Engine;

/// <summary>
/// Used by generated code while a recycled copy of a template is reset: a reference into the
/// template's pristine tree (an object, a transform, a component) becomes the same node of the
/// recycled tree; any other reference stays as it is.
/// </summary>
[EditorBrowsable(EditorBrowsableState.Never)]
public sealed class RecycleMap
{
    private readonly Dictionary<object, int> _index;

    internal RecycleMap(object[] prototype)
    {
        _index = new Dictionary<object, int>(prototype.Length, ReferenceEqualityComparer.Instance);
        for (var i = 0; i < prototype.Length; i++)
        {
            _index[prototype[i]] = i;
        }
    }

    internal object[] Target { get; set; } = [];

    public T Map<T>(T value) where T : class? =>
        value is not null && _index.TryGetValue(value, out var i) ? (T)Target[i] : value;
}
