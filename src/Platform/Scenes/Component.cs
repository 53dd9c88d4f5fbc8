using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;
using Cubefront.Platform.Physics;
using Cubefront.Platform.Routines;

namespace Cubefront.Platform.Scenes;

/// <summary>
/// Behaviour attached to a scene object. The lifecycle, in order: <see cref="OnCreated"/> when
/// attached, <see cref="OnEnabled"/> while active and enabled, <see cref="OnStart"/> before its first
/// update, <see cref="OnUpdate"/> every frame, <see cref="OnDisabled"/> and <see cref="OnDestroyed"/>
/// when destroyed (at once, not at frame end).
/// </summary>
public abstract class Component
{
    // Per type, not per runtime: whether a type overrides OnUpdate never changes.
    private static readonly ConcurrentDictionary<Type, bool> UpdatingTypes = new();

    private SceneObject? sceneObject;
    private bool enabled = true;
    private bool enabledCalled;
    private bool updates;
    private bool inUpdaters;

    /// <summary>This component's type as a small number, for <see cref="ComponentMatch{T}"/>.</summary>
    internal int TypeId { get; }

    protected Component() => TypeId = ComponentTypeIds.Of(GetType());

    public SceneObject SceneObject =>
        sceneObject ?? throw new InvalidOperationException($"{GetType().Name} is not attached to an object.");

    public Transform Transform => SceneObject.Transform;

    public Runtime Runtime => SceneObject.Runtime;

    public string Name => SceneObject.Name;

    public bool IsAlive { get; private set; }

    public bool HasStarted { get; private set; }

    /// <summary>True while the runtime's list of components waiting to start holds this one.</summary>
    internal bool StartQueued { get; set; }

    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value)
            {
                return;
            }

            enabled = value;
            UpdateEnabledState();
        }
    }

    public bool IsActiveAndEnabled => IsAlive && enabled && SceneObject.ActiveInHierarchy;

    /// <summary>Starts a timed routine owned by this component; it runs to its first wait at once.</summary>
    public RoutineHandle StartRoutine(IEnumerator routine) => Runtime.Routines.Start(this, routine);

    /// <summary>
    /// Starts a routine on a handle of this component's that has finished or been stopped, instead of
    /// a new one; with a reusable body (an enumerator that can be set up again) a routine started on
    /// every event allocates nothing. A null handle starts on a new one.
    /// </summary>
    public RoutineHandle StartRoutine(IEnumerator routine, RoutineHandle? reuse) =>
        Runtime.Routines.Start(this, routine, reuse);

    /// <summary>
    /// A handle of this component with no routine yet, for <see cref="StartRoutine(IEnumerator, RoutineHandle?)"/>:
    /// made when the component is set up, so that even the routine's first start allocates nothing.
    /// </summary>
    public RoutineHandle NewRoutineHandle() => RoutineHandle.Idle(this);

    public void StopRoutine(RoutineHandle? handle)
    {
        if (handle is not null && handle.Owner == this)
        {
            handle.Stop();
        }
    }

    public void StopAllRoutines() => Runtime.Routines.StopAll(this);

    /// <summary>Destroys this component alone; its object stays.</summary>
    public void Destroy()
    {
        if (!IsAlive)
        {
            return;
        }

        DestroyFromObject();
        SceneObject.RemoveComponent(this);
        Runtime.MarkComponentDestroyed();
    }

    protected virtual void OnCreated()
    {
    }

    protected virtual void OnEnabled()
    {
    }

    protected virtual void OnDisabled()
    {
    }

    protected virtual void OnStart()
    {
    }

    protected virtual void OnUpdate()
    {
    }

    protected virtual void OnDestroyed()
    {
    }

    protected virtual void OnPause(bool paused)
    {
    }

    protected virtual void OnQuit()
    {
    }

    protected internal virtual void OnTriggerEnter(Collider other)
    {
    }

    protected internal virtual void OnContact(Collider other)
    {
    }

    /// <summary>Creation order within the runtime, the order updates run in.</summary>
    internal long Sequence { get; set; }

    internal void Attach(SceneObject owner)
    {
        sceneObject = owner;
        IsAlive = true;
        updates = UpdatingTypes.GetOrAdd(GetType(), static type => OverridesUpdate(type));
        owner.Runtime.Register(this);
        CreationHook();
        if (IsAlive)
        {
            UpdateEnabledState();
        }
    }

    internal void DestroyFromObject()
    {
        if (!IsAlive)
        {
            return;
        }

        var wasEnabled = enabledCalled;
        IsAlive = false;
        SyncUpdater();
        Runtime.Routines.StopAll(this);
        if (wasEnabled)
        {
            enabledCalled = false;
            OnDisabled();
        }

        OnDestroyed();
    }

    internal void HierarchyActiveChanged(bool active) => UpdateEnabledState();

    internal void RaiseStart()
    {
        HasStarted = true;
        SyncUpdater();
        OnStart();
    }

    internal void RaiseUpdate() => OnUpdate();

    internal void RaisePause(bool paused) => OnPause(paused);

    internal void RaiseQuit() => QuitHook();

    /// <summary>Runs when the component is attached; bases that need a step before <see cref="OnCreated"/> override it.</summary>
    private protected virtual void CreationHook() => OnCreated();

    /// <summary>Runs on the quit notification; bases that need a step before <see cref="OnQuit"/> override it.</summary>
    private protected virtual void QuitHook() => OnQuit();

    private void UpdateEnabledState()
    {
        var shouldBeEnabled = IsActiveAndEnabled;
        if (shouldBeEnabled == enabledCalled)
        {
            return;
        }

        enabledCalled = shouldBeEnabled;
        SyncUpdater();
        if (shouldBeEnabled)
        {
            if (!HasStarted && IsAlive)
            {
                Runtime.QueueStart(this);
            }

            OnEnabled();
        }
        else
        {
            // Routines belong to an active owner: deactivation ends them.
            Runtime.Routines.StopAll(this);
            OnDisabled();
        }
    }

    private static bool OverridesUpdate(Type type) =>
        type.GetMethod(nameof(OnUpdate), BindingFlags.Instance | BindingFlags.NonPublic, Type.EmptyTypes)?.DeclaringType
            != typeof(Component);

    /// <summary>
    /// Keeps the runtime's list of components to update true: only those that have an update of their own
    /// and are alive, started, active and enabled, so a frame costs what runs rather than what exists.
    /// </summary>
    private void SyncUpdater()
    {
        var belongs = updates && IsAlive && HasStarted && enabledCalled;
        if (belongs == inUpdaters)
        {
            return;
        }

        inUpdaters = belongs;
        if (belongs)
        {
            Runtime.AddUpdater(this);
        }
        else
        {
            Runtime.RemoveUpdater(this);
        }
    }
}
