using Lotkeeper.Engine.Cameras;
using Lotkeeper.Engine.Diagnostics;
using Lotkeeper.Engine.Input;
using Lotkeeper.Engine.Mathematics;
using Lotkeeper.Engine.Paths;
using Lotkeeper.Engine.Routines;
using Lotkeeper.Engine.Scene;
using Lotkeeper.Engine.Scheduling;
using Lotkeeper.Engine.Timing;
using Lotkeeper.Engine.Tweening;
using Lotkeeper.Engine.Ui;

namespace Lotkeeper.Engine.Core;

/// <summary>
/// One game world: the scene, its clock and everything that steps with it.
/// </summary>
/// <remarks>
/// One frame (<see cref="Step()"/>), in this order:
/// <list type="number">
/// <item>Systems begin the frame (the game's session becomes the one its class-level names read).</item>
/// <item>Clock: real frame time (clamped), scaled by the time scale; then the pointer events queued since the last
/// frame become clicks, each one tap, and the pointer's hover and press state is refreshed (only once the host has
/// given a pointer position).</item>
/// <item>Fixed-rate steps, one per 0.02 s of scaled time accumulated.</item>
/// <item>Pending first-activation steps, by run order then creation, including those created during the pass.</item>
/// <item>Systems advance: tweens and path movers, with their completion steps.</item>
/// <item>Frame steps.</item>
/// <item>Due scheduled calls, then stepwise routines.</item>
/// <item>After-frame steps.</item>
/// <item>The immediate-mode drawing pass; then systems end the frame (the store hands what changed to its writer).</item>
/// </list>
/// An exception from any step is logged with its behaviour and counted; the frame goes on.
/// </remarks>
public sealed class World
{
    private static readonly Comparison<Behaviour> FirstActivationOrder = static (a, b) =>
    {
        var byOrder = a.TypeInfo.RunOrder.CompareTo(b.TypeInfo.RunOrder);
        return byOrder != 0 ? byOrder : a.CreationSequence.CompareTo(b.CreationSequence);
    };

    private readonly List<SceneObject> _roots = new();
    private readonly List<Behaviour> _pendingFirst = new();
    private readonly List<Behaviour> _firstBatch = new();
    private readonly List<Behaviour> _frameList = new();
    private readonly List<Behaviour> _afterFrameList = new();
    private readonly List<Behaviour> _fixedList = new();
    private readonly List<Behaviour> _drawList = new();
    private readonly List<IWorldSystem> _systems = new();
    private readonly List<SceneObject> _scratchObjects = new();
    private readonly List<Behaviour> _scratchBehaviours = new();
    private readonly ITimeSource _timeSource;
    private long _creationSequence;
    private float _fixedAccumulator;
    private bool _listsNeedSweep;
    private Camera? _mainCamera;
    private Camera? _foundCamera;

    public World(WorldOptions? options = null)
    {
        options ??= new WorldOptions();
        _timeSource = options.TimeSource ?? new ManualTimeSource();
        Log = options.Log ?? new Log();
        Text = options.Text ?? EstimatedTextMeasurer.Instance;
        Random = new RandomSource(options.Seed);
        Clock = new FrameClock();
        Scheduler = new Scheduler(this);
        Routines = new RoutineRunner(this);
        Tweens = AddSystem(new TweenRunner(this));
        PathMovers = AddSystem(new PathMoverRunner(this));
        Screen = new ScreenInfo(e => ReportException(null, "screen size listener", e));
        Input = new InputHub(this);
    }

    public FrameClock Clock { get; }

    public RandomSource Random { get; }

    public Log Log { get; }

    public Scheduler Scheduler { get; }

    /// <summary>The services the world's owner registered, by type.</summary>
    public WorldServices Services { get; } = new();

    /// <summary>The world's <typeparamref name="T"/>; see <see cref="WorldServices.Get{T}"/>.</summary>
    public T GetService<T>()
        where T : class => Services.Get<T>();

    public RoutineRunner Routines { get; }

    /// <summary>The world's tweens; advanced in frame step 4, before the path movers.</summary>
    public TweenRunner Tweens { get; }

    /// <summary>The world's path movers; advanced in frame step 4, after the tweens.</summary>
    public PathMoverRunner PathMovers { get; }

    public ImmediateDraw Draw { get; } = new();

    /// <summary>The render size in pixels (1280x720 until the host says otherwise).</summary>
    public ScreenInfo Screen { get; }

    /// <summary>The pointer and the tap path.</summary>
    public InputHub Input { get; }

    /// <summary>Where audio sources play; silent until the host gives a real output.</summary>
    public IAudioOutput Audio { get; set; } = new SilentAudioOutput();

    /// <summary>Measures text for the interface's layout; an estimate until the host gives its font's measure.</summary>
    public ITextMeasurer Text { get; set; }

    /// <summary>
    /// The camera that projections, world-space canvases and taps use: the one set here while it is enabled on an
    /// active object; otherwise the first such camera in the scene, remembered until it is disabled or destroyed.
    /// Null when there is none.
    /// </summary>
    public Camera? MainCamera
    {
        get
        {
            if (_mainCamera is not null)
            {
                if (_mainCamera.IsActiveAndEnabled)
                {
                    return _mainCamera;
                }

                if (_mainCamera.IsDestroyed)
                {
                    _mainCamera = null;
                }
            }

            if (_foundCamera is null || !_foundCamera.IsActiveAndEnabled)
            {
                _foundCamera = null;
                for (var i = 0; i < _roots.Count && _foundCamera is null; i++)
                {
                    _foundCamera = FindEnabledCamera(_roots[i]);
                }
            }

            return _foundCamera;
        }
        set => _mainCamera = value;
    }

    /// <summary>Top-level objects in order.</summary>
    public IReadOnlyList<SceneObject> Roots => _roots;

    /// <summary>Exceptions caught from steps since the world began.</summary>
    public int ExceptionCount { get; private set; }

    /// <summary>Raised for every exception caught from a step, after it is logged, with what threw it (a behaviour and its step, or a system).</summary>
    public event Action<string, Exception>? ExceptionCaught;

    /// <summary>Adds a system stepped at frame step 4 and told of destroyed objects; systems run in the order added.</summary>
    public T AddSystem<T>(T system) where T : IWorldSystem
    {
        _systems.Add(system);
        return system;
    }

    /// <summary>The first system of type <typeparamref name="T"/>, or null.</summary>
    public T? GetSystem<T>() where T : class, IWorldSystem
    {
        foreach (var s in _systems)
        {
            if (s is T t)
            {
                return t;
            }
        }

        return null;
    }

    /// <summary>Builds <paramref name="template"/> and attaches it under <paramref name="parent"/> (null: a root).</summary>
    public SceneObject Instantiate(Template template, SceneObject? parent = null)
    {
        var obj = template.Build();
        Attach(obj, parent);
        return obj;
    }

    /// <summary>Attaches a detached tree under <paramref name="parent"/> (null: as the last root); creation steps run now.</summary>
    public void Attach(SceneObject obj, SceneObject? parent = null)
    {
        if (obj.World is not null && obj.World != this)
        {
            throw new InvalidOperationException($"'{obj.Name}' belongs to another world.");
        }

        if (parent is not null)
        {
            if (parent.World != this)
            {
                throw new InvalidOperationException($"Parent '{parent.Name}' is not in this world.");
            }

            obj.SetParent(parent);
            return;
        }

        if (obj.World == this)
        {
            obj.SetParent(null);
            return;
        }

        if (obj.Parent is not null)
        {
            throw new InvalidOperationException($"'{obj.Name}' is inside a detached tree; attach its root.");
        }

        if (obj.IsDestroyed)
        {
            throw new InvalidOperationException($"'{obj.Name}' is destroyed.");
        }

        AddRoot(obj);
        AttachTree(obj);
    }

    /// <summary>A new empty object, attached under <paramref name="parent"/> or as a root.</summary>
    public SceneObject CreateObject(string name, SceneObject? parent = null)
    {
        var obj = new SceneObject(name);
        Attach(obj, parent);
        return obj;
    }

    /// <summary>The first active <typeparamref name="T"/> anywhere in the scene, or null.</summary>
    public T? FindBehaviour<T>(bool includeInactive = false) where T : class
    {
        foreach (var root in _roots)
        {
            var found = root.GetBehaviourInChildren<T>(includeInactive);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>Runs one frame with the time source's next frame time.</summary>
    public void Step() => Step(_timeSource.NextFrameSeconds());

    /// <summary>Runs one frame lasting <paramref name="realSeconds"/> of real time (before the clamp).</summary>
    public void Step(float realSeconds)
    {
        for (var i = 0; i < _systems.Count; i++)
        {
            try
            {
                _systems[i].BeginFrame(this);
            }
            catch (Exception e)
            {
                ReportException(null, _systems[i].GetType().Name, e);
            }
        }

        Clock.BeginFrame(realSeconds);
        Input.ProcessPointerEvents();
        Input.RefreshPointer();

        _fixedAccumulator += Clock.DeltaTime;
        var fixedSteps = 0;
        while (_fixedAccumulator >= Clock.FixedDeltaTime && Clock.FixedDeltaTime > 0f && fixedSteps < 16)
        {
            _fixedAccumulator -= Clock.FixedDeltaTime;
            fixedSteps++;
            RunList(_fixedList, StepKind.Fixed);
        }

        RunFirstActivations();

        for (var i = 0; i < _systems.Count; i++)
        {
            try
            {
                _systems[i].Advance(this);
            }
            catch (Exception e)
            {
                ReportException(null, _systems[i].GetType().Name, e);
            }
        }

        RunList(_frameList, StepKind.Frame);
        Scheduler.RunDue();
        Routines.ResumeAll();
        RunList(_afterFrameList, StepKind.AfterFrame);

        Draw.Clear();
        RunList(_drawList, StepKind.Draw);

        if (_listsNeedSweep)
        {
            Sweep();
        }

        for (var i = 0; i < _systems.Count; i++)
        {
            try
            {
                _systems[i].EndFrame(this);
            }
            catch (Exception e)
            {
                ReportException(null, _systems[i].GetType().Name, e);
            }
        }
    }

    /// <summary>Tells every behaviour that the app was paused or resumed; pausing also saves what must not be lost.</summary>
    public void NotifyAppPause(bool paused)
    {
        ForEachLiveBehaviour(b => b.OnAppPause(paused), "app pause");
        if (paused)
        {
            Persist();
        }
    }

    /// <summary>Tells every behaviour that the app gained or lost focus; losing it also saves what must not be lost.</summary>
    public void NotifyAppFocus(bool focused)
    {
        ForEachLiveBehaviour(b => b.OnAppFocus(focused), "app focus");
        if (!focused)
        {
            Persist();
        }
    }

    /// <summary>Tells every behaviour the app is quitting, then every system (which saves).</summary>
    public void NotifyAppQuit()
    {
        ForEachLiveBehaviour(b => b.OnAppQuit(), "app quit");
        foreach (var system in _systems)
        {
            try
            {
                system.Quit(this);
            }
            catch (Exception e)
            {
                ReportException(null, system.GetType().Name, e);
            }
        }
    }

    /// <summary>Asks every system to save what it holds now.</summary>
    public void Persist()
    {
        foreach (var system in _systems)
        {
            try
            {
                system.Persist(this);
            }
            catch (Exception e)
            {
                ReportException(null, system.GetType().Name, e);
            }
        }
    }

    /// <summary>Destroys every root object, as when the world is torn down.</summary>
    public void DestroyAll()
    {
        for (var i = _roots.Count - 1; i >= 0; i--)
        {
            if (i < _roots.Count)
            {
                _roots[i].Destroy();
            }
        }
    }

    internal int RootIndexOf(SceneObject obj) => _roots.IndexOf(obj);

    internal void AddRoot(SceneObject obj)
    {
        _roots.Add(obj);
        obj.RootOf = this;
    }

    internal void RemoveRoot(SceneObject obj)
    {
        if (_roots.Remove(obj))
        {
            obj.RootOf = null;
        }
    }

    internal void MoveRootToFront(SceneObject obj)
    {
        if (_roots.Remove(obj))
        {
            _roots.Insert(0, obj);
        }
    }

    internal void MoveRootToBack(SceneObject obj)
    {
        if (_roots.Remove(obj))
        {
            _roots.Add(obj);
        }
    }

    internal void AttachTree(SceneObject root)
    {
        SetWorld(root);
        if (root.ActiveInHierarchy)
        {
            CreateSubtree(root);
        }
    }

    internal void SetActive(SceneObject obj, bool active)
    {
        var parentActive = obj.Parent?.ActiveInHierarchy ?? true;
        if (active)
        {
            obj.SetActiveFlag(true);
            if (parentActive)
            {
                ActivateSubtree(obj);
            }

            return;
        }

        if (!parentActive)
        {
            obj.SetActiveFlag(false);
            return;
        }

        // A disabled step may deactivate something else: each call works on its own stretch of the scratch list,
        // after the stretches of the calls it runs inside, so deactivating allocates nothing.
        var start = _scratchBehaviours.Count;
        CollectActive(obj, _scratchBehaviours);
        obj.SetActiveFlag(false);
        var end = _scratchBehaviours.Count;
        try
        {
            for (var i = start; i < end; i++)
            {
                var b = _scratchBehaviours[i];
                if (!b.IsDestroyed)
                {
                    Run(b, StepKind.Disabled);
                }
            }
        }
        finally
        {
            _scratchBehaviours.RemoveRange(start, _scratchBehaviours.Count - start);
        }
    }

    internal void CreateBehaviour(Behaviour behaviour)
    {
        if (!behaviour.MarkCreated())
        {
            return;
        }

        behaviour.CreationSequence = ++_creationSequence;

        // Known to the tap path from creation on, so that a creation step that destroys it is forgotten again.
        Input.Targets.Add(behaviour);
        Run(behaviour, StepKind.Create);
        if (behaviour.IsActiveAndEnabled)
        {
            Run(behaviour, StepKind.Enabled);
            QueueFirstActivation(behaviour);
        }
    }

    internal void OnBehaviourActiveChanged(Behaviour behaviour, bool wasActive)
    {
        var isActive = behaviour.IsActiveAndEnabled;
        if (!wasActive && isActive)
        {
            Run(behaviour, StepKind.Enabled);
            QueueFirstActivation(behaviour);
        }
        else if (wasActive && !isActive)
        {
            Run(behaviour, StepKind.Disabled);
        }
    }

    internal void DestroyTree(SceneObject root)
    {
        var objects = new List<SceneObject>();
        Collect(root, objects);

        // Everything reads as gone before any notification runs.
        var wasActive = new List<Behaviour>();
        var created = new List<Behaviour>();
        foreach (var obj in objects)
        {
            foreach (var b in obj.BehaviourList)
            {
                if (b.IsActiveAndEnabled)
                {
                    wasActive.Add(b);
                }

                if (b.IsCreated && !b.IsDestroyed)
                {
                    created.Add(b);
                }
            }
        }

        root.MarkDestroyed();
        _listsNeedSweep = true;
        foreach (var b in created)
        {
            Input.Targets.Remove(b);
        }

        foreach (var obj in objects)
        {
            foreach (var b in obj.BehaviourList)
            {
                b.CancelEverything();
            }

            foreach (var system in _systems)
            {
                system.ObjectDestroyed(obj);
            }
        }

        foreach (var b in wasActive)
        {
            RunNotification(b, StepKind.Disabled);
        }

        foreach (var b in created)
        {
            RunNotification(b, StepKind.Destroyed);
            b.CancelEverything();
        }
    }

    internal void RunGuarded(Behaviour owner, Action<Behaviour> method, string what)
    {
        try
        {
            method(owner);
        }
        catch (Exception e)
        {
            ReportException(owner, what, e);
        }
    }

    /// <summary>A delegate's scheduled call; a fault in it is reported as the owner's.</summary>
    internal void RunGuarded(Behaviour owner, Action action)
    {
        try
        {
            action();
        }
        catch (Exception e)
        {
            ReportException(owner, "scheduled call", e);
        }
    }

    internal void ReportException(Behaviour? behaviour, string step, Exception e)
    {
        ExceptionCount++;
        var who = behaviour is null ? step : $"{behaviour} ({step})";
        Log.Error($"Exception in {who}: {e.Message}", e);
        ExceptionCaught?.Invoke(who, e);
    }

    private void SetWorld(SceneObject obj)
    {
        obj.World = this;
        foreach (var child in obj.ChildList)
        {
            SetWorld(child);
        }
    }

    private void CreateSubtree(SceneObject obj)
    {
        var behaviours = obj.BehaviourList;
        for (var i = 0; i < behaviours.Count; i++)
        {
            if (obj.IsDestroyed || !obj.ActiveInHierarchy)
            {
                return;
            }

            // A creation step earlier in this pass may have added (and so created) a behaviour here.
            if (!behaviours[i].IsCreated)
            {
                CreateBehaviour(behaviours[i]);
            }
        }

        var children = obj.ChildList;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (child.ActiveSelf && !child.IsDestroyed && !obj.IsDestroyed)
            {
                CreateSubtree(child);
            }
        }
    }

    private void ActivateSubtree(SceneObject obj)
    {
        var behaviours = obj.BehaviourList;
        for (var i = 0; i < behaviours.Count; i++)
        {
            if (obj.IsDestroyed || !obj.ActiveInHierarchy)
            {
                return;
            }

            var b = behaviours[i];
            if (!b.IsCreated)
            {
                CreateBehaviour(b);
            }
            else if (b.IsActiveAndEnabled)
            {
                Run(b, StepKind.Enabled);
                QueueFirstActivation(b);
            }
        }

        var children = obj.ChildList;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (child.ActiveSelf && !child.IsDestroyed)
            {
                ActivateSubtree(child);
            }
        }
    }

    private static void CollectActive(SceneObject obj, List<Behaviour> into)
    {
        if (!obj.ActiveSelf)
        {
            return;
        }

        foreach (var b in obj.BehaviourList)
        {
            if (b.IsActiveAndEnabled)
            {
                into.Add(b);
            }
        }

        foreach (var child in obj.ChildList)
        {
            CollectActive(child, into);
        }
    }

    private static Camera? FindEnabledCamera(SceneObject obj)
    {
        if (!obj.ActiveSelf || obj.IsDestroyed)
        {
            return null;
        }

        foreach (var b in obj.BehaviourList)
        {
            if (b is Camera camera && camera.IsActiveAndEnabled)
            {
                return camera;
            }
        }

        foreach (var child in obj.ChildList)
        {
            var found = FindEnabledCamera(child);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    private static void Collect(SceneObject obj, List<SceneObject> into)
    {
        into.Add(obj);
        foreach (var child in obj.ChildList)
        {
            Collect(child, into);
        }
    }

    private void QueueFirstActivation(Behaviour behaviour)
    {
        if (!behaviour.IsFirstActivated && !behaviour.QueuedForFirstActivation)
        {
            behaviour.QueuedForFirstActivation = true;
            _pendingFirst.Add(behaviour);
        }
    }

    private void RunFirstActivations()
    {
        while (_pendingFirst.Count > 0)
        {
            _firstBatch.Clear();
            _firstBatch.AddRange(_pendingFirst);
            _pendingFirst.Clear();
            _firstBatch.Sort(FirstActivationOrder);
            for (var i = 0; i < _firstBatch.Count; i++)
            {
                var b = _firstBatch[i];
                b.QueuedForFirstActivation = false;
                if (!b.IsActiveAndEnabled)
                {
                    // A disabled behaviour is queued again when it is enabled.
                    continue;
                }

                if (!b.MarkFirstActivated())
                {
                    continue;
                }
                var info = b.TypeInfo;
                if (info.HasFixedStep)
                {
                    _fixedList.Add(b);
                }

                if (info.HasFrame)
                {
                    _frameList.Add(b);
                }

                if (info.HasAfterFrame)
                {
                    _afterFrameList.Add(b);
                }

                if (info.HasDraw)
                {
                    _drawList.Add(b);
                }

                Run(b, StepKind.FirstActive);
            }
        }

        _firstBatch.Clear();
    }

    private void RunList(List<Behaviour> list, StepKind kind)
    {
        for (var i = 0; i < list.Count; i++)
        {
            var b = list[i];
            if (b.IsDestroyed)
            {
                _listsNeedSweep = true;
                continue;
            }

            if (b.IsActiveAndEnabled)
            {
                Run(b, kind);
            }
        }
    }

    private void Sweep()
    {
        _listsNeedSweep = false;
        _frameList.RemoveAll(static b => b.IsDestroyed);
        _afterFrameList.RemoveAll(static b => b.IsDestroyed);
        _fixedList.RemoveAll(static b => b.IsDestroyed);
        _drawList.RemoveAll(static b => b.IsDestroyed);
        _pendingFirst.RemoveAll(static b => b.IsDestroyed);
    }

    private void ForEachLiveBehaviour(Action<Behaviour> action, string what)
    {
        _scratchObjects.Clear();
        foreach (var root in _roots)
        {
            Collect(root, _scratchObjects);
        }

        var objects = _scratchObjects.ToArray();
        _scratchObjects.Clear();
        foreach (var obj in objects)
        {
            foreach (var b in obj.BehaviourList.ToArray())
            {
                if (b.IsCreated && !b.IsDestroyed)
                {
                    RunGuarded(b, action, what);
                }
            }
        }
    }

    private void Run(Behaviour b, StepKind kind)
    {
        if (b.IsDestroyed)
        {
            return;
        }

        RunNotification(b, kind);
    }

    private void RunNotification(Behaviour b, StepKind kind)
    {
        try
        {
            switch (kind)
            {
                case StepKind.Create: b.OnCreate(); break;
                case StepKind.FirstActive: b.OnFirstActive(); break;
                case StepKind.Frame: b.OnFrame(); break;
                case StepKind.AfterFrame: b.OnAfterFrame(); break;
                case StepKind.Fixed: b.OnFixedStep(); break;
                case StepKind.Enabled: b.OnEnabled(); break;
                case StepKind.Disabled: b.OnDisabled(); break;
                case StepKind.Destroyed: b.OnDestroyed(); break;
                case StepKind.Draw: b.OnDraw(Draw); break;
            }
        }
        catch (Exception e)
        {
            ReportException(b, kind.ToString(), e);
        }
    }

    private enum StepKind
    {
        Create,
        FirstActive,
        Frame,
        AfterFrame,
        Fixed,
        Enabled,
        Disabled,
        Destroyed,
        Draw,
    }
}
