using System.Numerics;

namespace Cubefront.Platform.Scenes;

/// <summary>
/// A factory for a fresh object tree: what copying a prefab is in other engines. The build function
/// receives the parent (or null) and returns the new root.
/// </summary>
public sealed class Template
{
    private readonly Func<SceneObject?, SceneObject> build;

    public Template(string name, Func<SceneObject?, SceneObject> build)
    {
        Name = name;
        this.build = build;
    }

    public string Name { get; }

    public SceneObject Instantiate(SceneObject? parent = null) => build(parent);

    public SceneObject Instantiate(Vector3 position, SceneObject? parent = null)
    {
        var obj = build(parent);
        obj.Transform.Position = position;
        return obj;
    }

    public SceneObject Instantiate(Vector3 position, Quaternion rotation, SceneObject? parent = null)
    {
        var obj = build(parent);
        obj.Transform.Position = position;
        obj.Transform.Rotation = rotation;
        return obj;
    }

    public override string ToString() => Name;
}
