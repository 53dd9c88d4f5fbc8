/*
 * Keeps the ordered list of one scene's top-level objects; SceneObject adds and removes itself as
 * it is created, re-parented, moved or detached.
 */
namespace Cubefront.Platform.Scenes;

/// <summary>A loaded scene: a name and its root objects.</summary>
public sealed class Scene
{
    private readonly List<SceneObject> roots = new();

    internal Scene(string name) => Name = name;

    public string Name { get; }

    public IReadOnlyList<SceneObject> RootObjects => roots;

    public override string ToString() => Name;

    internal void AddRoot(SceneObject obj) => roots.Add(obj);

    internal void RemoveRoot(SceneObject obj) => roots.Remove(obj);

    internal bool ContainsRoot(SceneObject obj) => roots.Contains(obj);

    internal void DestroyAll()
    {
        // Runs backwards, so a root leaving the list during its own Destroy cannot shift those
        // still to visit.
        for (var i = roots.Count - 1; i >= 0; i--)
        {
            roots[i].Destroy();
        }
    }
}
