/*
 * Ties a list of components to a Transform, which owns the parent and child links this class walks
 * for searches, destruction and activity. An object without a parent sits in its Scene's root
 * list, and a child is reached only through its parent's Transform. Transform.SetParent calls back
 * into OnParentChanged, which keeps the root lists, the Scene of the whole subtree and the cached
 * active state in step. Destruction has two stages: Destroy marks the tree dead and reports it to
 * the Runtime, and DetachDestroyed later unlinks it.
 */
using System.Numerics;
using System.Runtime.CompilerServices;

namespace Cubefront.Platform.Scenes;

/// <summary>
/// A node of the scene graph: a name, a tag, a layer, an active flag, a transform and components.
/// It belongs to the scene that is current when it is created (or to its parent's scene).
/// </summary>
public sealed class SceneObject
{
    public const string Untagged = "Untagged";

    private readonly List<Component> components = new();
    private bool activeSelf = true;
    /// <summary>
    /// Cached result of this object's own flag and its parent's cached value. RefreshActive is the
    /// one place that writes it, so any change to activeSelf or to the parent must end there.
    /// </summary>
    private bool activeInHierarchy = true;

    public SceneObject(Runtime runtime, string name, SceneObject? parent = null)
    {
        Runtime = runtime;
        Name = name;
        Transform = new Transform(this);
        // Taken from the parent before SetParent runs, so OnParentChanged finds equal scenes and
        // no root entry to remove, and only refreshes the active state. A child of an inactive
        // parent therefore starts inactive.
        Scene = parent?.Scene ?? runtime.Scenes.ActiveScene;
        if (parent is null)
        {
            Scene.AddRoot(this);
        }
        else
        {
            Transform.SetParent(parent.Transform, keepWorld: false);
        }
    }

    public Runtime Runtime { get; }

    public string Name { get; set; }

    public string Tag { get; set; } = Untagged;

    /// <summary>The physics and ray-cast layer, 0–31.</summary>
    public int Layer { get; set; }

    public Transform Transform { get; }

    public Scene Scene { get; private set; }

    public SceneObject? Parent => Transform.Parent?.SceneObject;

    public IReadOnlyList<Component> Components => components;

    /// <summary>False from the moment <see cref="Destroy"/> is called.</summary>
    public bool IsAlive { get; private set; } = true;

    /// <summary>When true the object (and its children) survive scene loads.</summary>
    public bool Persistent { get; private set; }

    public bool ActiveSelf => activeSelf;

    /// <summary>Active itself and every ancestor active.</summary>
    public bool ActiveInHierarchy => activeInHierarchy;

    public bool CompareTag(string tag) => string.Equals(Tag, tag, StringComparison.Ordinal);

    /// <summary>Builds an object at a world position, optionally under a parent.</summary>
    public static SceneObject Create(Runtime runtime, string name, Vector3 position, SceneObject? parent = null)
    {
        var obj = new SceneObject(runtime, name, parent);
        obj.Transform.Position = position;
        return obj;
    }

    public void SetActive(bool active)
    {
        if (activeSelf == active)
        {
            return;
        }

        activeSelf = active;
        RefreshActive();
    }

    /// <summary>Marks the root of this object to survive scene loads.</summary>
    public void MarkPersistent()
    {
        // Climbs to the top because scenes list roots only, and a child cannot outlive a parent
        // that is destroyed. The flag is set on that root alone, so a child of a persistent root
        // still reads false here.
        var root = this;
        while (root.Parent is not null)
        {
            root = root.Parent;
        }

        if (root.Persistent)
        {
            return;
        }

        root.Persistent = true;
        root.MoveToScene(Runtime.Scenes.PersistentScene);
    }

    public T AddComponent<T>()
        where T : Component, new()
    {
        var component = new T();
        Attach(component);
        return component;
    }

    /// <summary>Attaches a component built elsewhere (one with constructor arguments).</summary>
    public T AddComponent<T>(T component)
        where T : Component
    {
        Attach(component);
        return component;
    }

    public T? GetComponent<T>()
        where T : class
    {
        for (var i = 0; i < components.Count; i++)
        {
            // Dead components can still be in the list, hence the IsAlive test. The type match has
            // to come first: it is what makes the unchecked Unsafe.As below valid.
            if (ComponentMatch<T>.Is(components[i]) && components[i].IsAlive)
            {
                return Unsafe.As<T>(components[i]);
            }
        }

        return null;
    }

    public bool TryGetComponent<T>(out T component)
        where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    public void GetComponents<T>(List<T> into)
        where T : class
    {
        for (var i = 0; i < components.Count; i++)
        {
            if (ComponentMatch<T>.Is(components[i]) && components[i].IsAlive)
            {
                into.Add(Unsafe.As<T>(components[i]));
            }
        }
    }

    /// <summary>This object's component of the type, or the first found depth-first among its children.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class
    {
        // An inactive object ends the search for its whole subtree, since nothing below it can be
        // active in the hierarchy either.
        if (!includeInactive && !activeInHierarchy)
        {
            return null;
        }

        var own = GetComponent<T>();
        if (own is not null)
        {
            return own;
        }

        var children = Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var found = children[i].SceneObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    public void GetComponentsInChildren<T>(List<T> into, bool includeInactive = false)
        where T : class
    {
        if (!includeInactive && !activeInHierarchy)
        {
            return;
        }

        // Appends to the caller's list without clearing it, this object's matches first and then
        // each child's subtree in order.
        GetComponents(into);
        var children = Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            children[i].SceneObject.GetComponentsInChildren(into, includeInactive);
        }
    }

    /// <summary>The first direct or indirect child with this name, or null.</summary>
    public SceneObject? FindChild(string name)
    {
        // Depth-first, parent before its children: with children A (holding B) and C, the order is
        // A, B, C, so a deep match under A wins over C. Inactive objects are searched too.
        var children = Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i].SceneObject;
            if (child.Name == name)
            {
                return child;
            }

            var deeper = child.FindChild(name);
            if (deeper is not null)
            {
                return deeper;
            }
        }

        return null;
    }

    /// <summary>Destroys this object and its children: not alive from now on, removed at the end of the frame.</summary>
    public void Destroy()
    {
        if (!IsAlive)
        {
            return;
        }

        // Children go first, so each one is torn down while its parent is still alive.
        var children = Transform.Children;
        for (var i = children.Count - 1; i >= 0; i--)
        {
            children[i].SceneObject.Destroy();
        }

        // Cleared before the components are told, so a Destroy call made from their teardown
        // returns at once and an attempt to add a component throws.
        IsAlive = false;
        for (var i = 0; i < components.Count; i++)
        {
            components[i].DestroyFromObject();
        }

        Runtime.MarkDestroyed(this);
    }

    public override string ToString() => Name;

    internal void RemoveComponent(Component component) => components.Remove(component);

    internal void DetachDestroyed()
    {
        // This edits the parent's child list but leaves Parent set, so the test below still tells
        // a former child from a root, and only a root is removed from the scene's list.
        Transform.DetachFromParentList();
        if (Parent is null)
        {
            Scene.RemoveRoot(this);
        }
    }

    /// <summary>
    /// Called by Transform once the new links are in place. Three cases touch the root lists: a
    /// parent in another scene, which moves the whole subtree there; a parent in the same scene,
    /// which only ends root status; and no parent, which makes this a root of the scene it is
    /// already in. The ContainsRoot checks keep an object from being listed twice.
    /// </summary>
    internal void OnParentChanged(bool wasActive)
    {
        var parentObject = Transform.Parent?.SceneObject;
        if (parentObject is not null && parentObject.Scene != Scene)
        {
            // A root that becomes a child leaves its scene's root list.
            if (Scene.ContainsRoot(this))
            {
                Scene.RemoveRoot(this);
            }

            SetSceneRecursive(parentObject.Scene);
        }
        else if (parentObject is not null && Scene.ContainsRoot(this))
        {
            Scene.RemoveRoot(this);
        }
        else if (parentObject is null && !Scene.ContainsRoot(this))
        {
            Scene.AddRoot(this);
        }

        RefreshActive(wasActive);
    }

    /// <summary>
    /// Expects a root: it is added to the target's root list whether or not it has a parent.
    /// </summary>
    internal void MoveToScene(Scene target)
    {
        Scene.RemoveRoot(this);
        SetSceneRecursive(target);
        target.AddRoot(this);
    }

    private void SetSceneRecursive(Scene scene)
    {
        Scene = scene;
        var children = Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            children[i].SceneObject.SetSceneRecursive(scene);
        }
    }

    private void Attach(Component component)
    {
        if (!IsAlive)
        {
            throw new InvalidOperationException($"Cannot add a component to destroyed object '{Name}'.");
        }

        // Listed before its own Attach runs, so the object's component list already includes it
        // during that call.
        components.Add(component);
        component.Attach(this);
    }

    private void RefreshActive() => RefreshActive(activeInHierarchy);

    /// <summary>
    /// Recomputes the cached flag from the top down. Components hear of it only when the value
    /// really changes and the object is alive. Example: switching a parent off turns a child with
    /// activeSelf true from true to false and notifies it, while a child already switched off stays
    /// false and hears nothing. The parent's field is written before the children recurse, because
    /// each child reads it.
    /// </summary>
    private void RefreshActive(bool wasActive)
    {
        var parentActive = Parent?.activeInHierarchy ?? true;
        var nowActive = activeSelf && parentActive;
        activeInHierarchy = nowActive;
        if (nowActive != wasActive && IsAlive)
        {
            for (var i = 0; i < components.Count; i++)
            {
                components[i].HierarchyActiveChanged(nowActive);
            }
        }

        var children = Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            children[i].SceneObject.RefreshActive(children[i].SceneObject.activeInHierarchy);
        }
    }
}
