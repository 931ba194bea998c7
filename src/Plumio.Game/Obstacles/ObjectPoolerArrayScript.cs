using Plumio.Engine;

namespace Plumio.Game.Obstacles;

/// <summary>
/// A fixed number of hidden copies of one template, made up front so that taking one allocates
/// nothing. A copy is in use while shown and free again once hidden; the pool never grows.
/// </summary>
public sealed class ObjectPoolerArrayScript : Behaviour
{
    public Template? pooledObject;
    public int count = 20;
    public SceneObject?[] pooledObjects = [];

    /// <summary>A fresh set of copies; copies of an earlier call stay in the scene but are no longer handed out.</summary>
    public void GenerateAll()
    {
        var fresh = new SceneObject?[count];
        if (pooledObject is not null)
        {
            for (var i = 0; i < count; i++)
            {
                var copy = Scene!.Instantiate(pooledObject);
                copy.SetActive(false);
                fresh[i] = copy;
            }
        }
        pooledObjects = fresh;
    }

    /// <summary>The first copy not active in the scene (hidden itself or under a hidden parent), or null when all are in use.</summary>
    public SceneObject? GetPooledObject()
    {
        foreach (var copy in pooledObjects)
        {
            if (copy is { IsDestroyed: false, ActiveInHierarchy: false })
            {
                return copy;
            }
        }
        return null;
    }

    public void DestroyAll()
    {
        foreach (var copy in pooledObjects)
        {
            if (copy is not null)
            {
                Scene!.Destroy(copy);
            }
        }
    }

    public void DisablePooledObjects()
    {
        foreach (var copy in pooledObjects)
        {
            copy?.SetActive(false);
        }
    }
}
