using System.Runtime.CompilerServices;
using Cubefront.Platform.Accessibility;
using Cubefront.Platform.Audio;
using Cubefront.Platform.Device;
using Cubefront.Platform.Input;
using Cubefront.Platform.Physics;
using Cubefront.Platform.Routines;
using Cubefront.Platform.Scenes;
using Cubefront.Platform.Services;
using Cubefront.Platform.Storage;
using Cubefront.Platform.Tweens;
using Cubefront.Platform.Ui;

namespace Cubefront.Platform;

/// <summary>
/// One game world: its scenes, clocks, routines, tweens and physics, stepped one frame at a time by
/// <see cref="Tick(float)"/>. There is one per process (or per test); creating a new one clears every
/// registered static instance.
/// </summary>
public sealed class Runtime
{
    private readonly List<Component> components = new();
    private readonly List<Component> updaters = new();
    private readonly List<Component> updateBatch = new();
    private long nextSequence;
    private readonly List<Component> pendingStart = new();
    private readonly List<Component> startBatch = new();
    private readonly List<SceneObject> destroyedObjects = new();
    private readonly List<Action> mainThreadQueue = new();
    private readonly List<Action> mainThreadBatch = new();
    private readonly object mainThreadGate = new();
    private bool hasDestroyedComponents;
    private ServiceClients? services;

    // Per runtime, not per process: runtimes stepped on other threads (tests side by side) would race on
    // one shared counter and could make it run backwards, which the transforms' pose cache relies on not doing.
    private long transformStamps;

    public Runtime(RuntimeOptions? options = null)
    {
        options ??= new RuntimeOptions();
        StaticState.ResetAll(this);

        FixedDelta = options.FixedDelta;
        WallClock = options.WallClock ?? new SystemWallClock();
        Console = options.Console ?? new GameConsole();
        Store = options.Store ?? new MemoryKeyValueStore();
        Audio = options.Audio ?? new RecordingAudioOutput();
        Haptics = options.Haptics ?? new RecordingHaptics();
        CameraShake = options.CameraShake ?? new RecordingCameraShake();
        Device = options.Device ?? new DeviceServices();
        DataDirectory = options.DataDirectory ?? "";
        Accessibility = options.Accessibility ?? new AccessibilitySettings();
        Random = new RandomSource(options.Seed ?? RandomSource.NewSeed());
        Input = new InputState();
        Routines = new RoutineScheduler(this);
        Tweens = new TweenEngine(this);
        Physics = new PhysicsWorld(this);
        Ui = new UiSystem(this);
        Scenes = new SceneManager(this);
    }

    public float FixedDelta { get; }

    public IWallClock WallClock { get; }

    public GameConsole Console { get; }

    public IKeyValueStore Store { get; }

    public IAudioOutput Audio { get; }

    public IHaptics Haptics { get; }

    public ICameraShake CameraShake { get; }

    public DeviceServices Device { get; }

    public string DataDirectory { get; }

    public InputState Input { get; }

    /// <summary>The run's random draws, all from one seed.</summary>
    public RandomSource Random { get; }

    /// <summary>The player's accessibility choices the renderer, camera shake and canvases honour.</summary>
    public AccessibilitySettings Accessibility { get; }

    /// <summary>Stops the time of play (scaled time) while the UI runs on.</summary>
    public PlayPause PlayPause { get; } = new();

    public RoutineScheduler Routines { get; }

    public TweenEngine Tweens { get; }

    public PhysicsWorld Physics { get; }

    /// <summary>Canvases, UI layout and the routing of the pointer and keyboard to the UI.</summary>
    public UiSystem Ui { get; }

    public SceneManager Scenes { get; }

    /// <summary>The third-party service clients: the desktop stand-ins unless the host or a test sets others.</summary>
    public ServiceClients Services
    {
        get => services ??= DesktopServiceClients.Create(this, new DesktopServiceOptions());
        set => services = value;
    }

    /// <summary>Multiplies the frame time for everything scaled (scene clock, waits, tweens, physics).</summary>
    public float TimeScale { get; set; } = 1f;

    /// <summary>This frame's scaled frame time, in seconds.</summary>
    public float DeltaTime { get; private set; }

    /// <summary>This frame's unscaled frame time, in seconds.</summary>
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Scaled seconds since the current scene was loaded: the clock flights run on.</summary>
    public float SceneTime => (float)(ScaledTime - Scenes.SceneLoadedAt);

    /// <summary>Scaled seconds since the runtime started.</summary>
    public double ScaledTime { get; private set; }

    /// <summary>Unscaled seconds since the runtime started.</summary>
    public double RealTime { get; private set; }

    /// <summary>Frames completed so far; the frame being ticked has this number until it ends.</summary>
    public long FrameCount { get; private set; }

    /// <summary>True while <see cref="Tick(float)"/> runs.</summary>
    public bool InFrame { get; private set; }

    /// <summary>True once the quit notification has gone out.</summary>
    public bool HasQuit { get; private set; }

    /// <summary>True while the application is paused (lost focus).</summary>
    public bool IsPaused { get; private set; }

    /// <summary>Runs one frame with <see cref="FixedDelta"/>.</summary>
    public void Tick() => Tick(FixedDelta);

    /// <summary>Runs <paramref name="frames"/> frames with <see cref="FixedDelta"/>.</summary>
    public void Tick(int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            Tick(FixedDelta);
        }
    }

    /// <summary>Runs frames of <see cref="FixedDelta"/> until <paramref name="seconds"/> of unscaled time have passed.</summary>
    public void TickSeconds(double seconds) => Tick((int)Math.Round(seconds / FixedDelta));

    /// <summary>Runs one frame of <paramref name="deltaSeconds"/> (unscaled) seconds.</summary>
    public void Tick(float deltaSeconds)
    {
        if (deltaSeconds < 0f || float.IsNaN(deltaSeconds))
        {
            deltaSeconds = 0f;
        }

        InFrame = true;
        UnscaledDeltaTime = deltaSeconds;
        DeltaTime = deltaSeconds * TimeScale * PlayPause.Scale;
        ScaledTime += DeltaTime;
        RealTime += deltaSeconds;

        RunMainThreadQueue();
        Ui.Process();
        RunStarts();
        RunUpdates();
        Routines.Resume();
        Tweens.Update(DeltaTime, UnscaledDeltaTime);
        Physics.Step(DeltaTime);
        RemoveDestroyed();
        Scenes.ApplyPendingLoad();
        RemoveDestroyed();

        Input.EndFrame();
        FrameCount++;
        InFrame = false;
    }

    /// <summary>Queues work for the start of the next frame; safe to call from any thread.</summary>
    public void RunOnMainThread(Action action)
    {
        lock (mainThreadGate)
        {
            mainThreadQueue.Add(action);
        }
    }

    /// <summary>Raises the pause notification on every live component (the application lost or regained
    /// focus); with <see cref="PlayPause.PauseOnFocusLoss"/> a loss also pauses play.</summary>
    public void Pause(bool paused)
    {
        IsPaused = paused;
        PlayPause.OnApplicationPause(paused);
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c.IsAlive)
            {
                try
                {
                    c.RaisePause(paused);
                }
                catch (Exception error) when (!FrameFault.IsFatal(error))
                {
                    FrameFault.Report(this, error, "OnPause", c);
                }
            }
        }
    }

    /// <summary>Raises the quit notification on every live component, once.</summary>
    public void Quit()
    {
        if (HasQuit)
        {
            return;
        }

        HasQuit = true;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c.IsAlive)
            {
                // One failing listener must not keep the others from their last save.
                try
                {
                    c.RaiseQuit();
                }
                catch (Exception error) when (!FrameFault.IsFatal(error))
                {
                    FrameFault.Report(this, error, "OnQuit", c);
                }
            }
        }
    }

    /// <summary>Every live component of type <typeparamref name="T"/> whose object is active, in creation order.</summary>
    public void FindComponents<T>(List<T> into, bool includeInactive = false)
        where T : class
    {
        for (var i = 0; i < components.Count; i++)
        {
            // Not `is T`: see ComponentMatch for what that costs in a frame.
            if (ComponentMatch<T>.Is(components[i]) && components[i].IsAlive &&
                (includeInactive || components[i].SceneObject.ActiveInHierarchy))
            {
                into.Add(Unsafe.As<T>(components[i]));
            }
        }
    }

    /// <summary>The first live, active component of type <typeparamref name="T"/>, or null.</summary>
    public T? FindComponent<T>()
        where T : class
    {
        for (var i = 0; i < components.Count; i++)
        {
            if (ComponentMatch<T>.Is(components[i]) && components[i].IsAlive && components[i].SceneObject.ActiveInHierarchy)
            {
                return Unsafe.As<T>(components[i]);
            }
        }

        return null;
    }

    /// <summary>How many components the next frame's update step calls: those with an update of their own that are started, active and enabled.</summary>
    public int UpdaterCount => updaters.Count;

    /// <summary>Live components in creation order (read-only view for the backend and tools).</summary>
    public IReadOnlyList<Component> Components => components;

    internal void Register(Component component)
    {
        component.Sequence = nextSequence++;
        components.Add(component);
        QueueStart(component);

        // PERF: the lists a frame copies components into are sized when components are made (building
        // a scene, filling a pool), so that a pooled object switched on in play never grows them.
        var known = components.Count;
        updaters.EnsureCapacity(known);
        updateBatch.EnsureCapacity(known);
        startBatch.EnsureCapacity(known);
        destroyedObjects.EnsureCapacity(known);
    }

    /// <summary>Has a component that has not started yet start at the next frame's start step (or later, once it is active).</summary>
    internal void QueueStart(Component component)
    {
        if (!component.StartQueued)
        {
            component.StartQueued = true;
            pendingStart.Add(component);
        }
    }

    /// <summary>Adds a component that now updates, keeping creation order.</summary>
    internal void AddUpdater(Component component) => updaters.Insert(UpdaterIndex(component), component);

    // PERF: found by its creation stamp rather than by a walk: a landing switches off dozens of cubes.
    internal void RemoveUpdater(Component component)
    {
        var index = UpdaterIndex(component);
        if (index < updaters.Count && ReferenceEquals(updaters[index], component))
        {
            updaters.RemoveAt(index);
        }
        else
        {
            updaters.Remove(component);
        }
    }

    /// <summary>Where <paramref name="component"/> is, or belongs, in the update list kept in creation order.</summary>
    private int UpdaterIndex(Component component)
    {
        // Most arrive in creation order (new components starting), so the search usually ends at the back.
        var low = 0;
        var high = updaters.Count;
        while (low < high)
        {
            var mid = (low + high) >>> 1;
            if (updaters[mid].Sequence < component.Sequence)
            {
                low = mid + 1;
            }
            else
            {
                high = mid;
            }
        }

        return low;
    }

    /// <summary>The next stamp of a transform change; see <see cref="Transform.ChangeStamp"/>.</summary>
    internal long NextTransformStamp() => ++transformStamps;

    internal void MarkDestroyed(SceneObject obj) => destroyedObjects.Add(obj);

    internal void MarkComponentDestroyed() => hasDestroyedComponents = true;

    private void RunMainThreadQueue()
    {
        lock (mainThreadGate)
        {
            if (mainThreadQueue.Count == 0)
            {
                return;
            }

            mainThreadBatch.AddRange(mainThreadQueue);
            mainThreadQueue.Clear();
        }

        for (var i = 0; i < mainThreadBatch.Count; i++)
        {
            try
            {
                mainThreadBatch[i]();
            }
            catch (Exception error) when (!FrameFault.IsFatal(error))
            {
                FrameFault.Report(this, error, "Work queued for the main thread");
            }
        }

        mainThreadBatch.Clear();
    }

    private void RunStarts()
    {
        if (pendingStart.Count == 0)
        {
            return;
        }

        // A component whose object is inactive waits for its first active frame, as do components
        // created by another component's OnStart (they start next frame). PERF: one that is inactive
        // leaves the list until it is switched on (which queues it again), rather than being looked at
        // every frame: a pool holds hundreds of such components.
        startBatch.AddRange(pendingStart);
        pendingStart.Clear();
        for (var i = 0; i < startBatch.Count; i++)
        {
            var c = startBatch[i];
            c.StartQueued = false;
            if (!c.IsAlive)
            {
                continue;
            }

            if (c.IsActiveAndEnabled)
            {
                // A failed start still counts as started: the component updates from now on.
                try
                {
                    c.RaiseStart();
                }
                catch (Exception error) when (!FrameFault.IsFatal(error))
                {
                    FrameFault.Report(this, error, "OnStart", c);
                }
            }
        }

        startBatch.Clear();
    }

    private void RunUpdates()
    {
        // The copy lets an update enable, disable, create or destroy others: what joins during the loop
        // updates from the next frame, what leaves is skipped from now on.
        updateBatch.AddRange(updaters);
        for (var i = 0; i < updateBatch.Count; i++)
        {
            var c = updateBatch[i];
            if (c.IsAlive && c.HasStarted && c.IsActiveAndEnabled)
            {
                try
                {
                    c.RaiseUpdate();
                }
                catch (Exception error) when (!FrameFault.IsFatal(error))
                {
                    FrameFault.Report(this, error, "OnUpdate", c);
                }
            }
        }

        updateBatch.Clear();
    }

    private void RemoveDestroyed()
    {
        if (destroyedObjects.Count == 0 && !hasDestroyedComponents)
        {
            return;
        }

        for (var i = 0; i < destroyedObjects.Count; i++)
        {
            destroyedObjects[i].DetachDestroyed();
        }

        destroyedObjects.Clear();
        hasDestroyedComponents = false;
        components.RemoveAll(static c => !c.IsAlive);
        pendingStart.RemoveAll(static c => !c.IsAlive);
        Physics.RemoveDead();
    }
}
