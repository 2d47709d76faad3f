using Engine.Routines;

namespace Engine.Objects;

/// <summary>
/// A behaviour attached to a <see cref="GameObject"/>.
/// Lifecycle, in the order the hooks run:
///   Awake        once, when the component first sits on an object that is active in the hierarchy;
///   OnEnable     each time it becomes enabled and active;
///   Start        once, before its first Update (at the start of the next update pass);
///   FixedUpdate  per fixed step, before the physics step;
///   Update       per frame;
///   LateUpdate   per frame, after every Update and the routines of the frame;
///   OnGUI        per frame, when the frame is drawn, over the UI;
///   OnTrigger*/OnCollision*  after the physics step that found the contact;
///   OnDisable    each time it stops being enabled and active (also before OnDestroy);
///   OnDestroy    once, when it or its object is destroyed (only if Awake ran).
/// OnApplicationPause, OnApplicationFocus and OnApplicationQuit go to every live component.
/// A hook that throws is logged and the next component's hook runs.
/// </summary>
public abstract class Component : EngineObject
{
    private GameObject? _gameObject;
    private bool _enabled = true;
    internal bool Awoken;
    internal bool Started;

    /// <summary>Waiting in the start queue, so enabling it again before its Start does not queue it twice.</summary>
    internal bool StartQueued;
    internal bool EnabledAndActive;
    internal List<Coroutine>? Routines;
    internal int UpdateSlot = -1;
    internal int LateSlot = -1;
    internal int FixedSlot = -1;
    internal int GuiSlot = -1;

    public GameObject GameObject => _gameObject ?? throw new InvalidOperationException("component is not attached");

    public Transform Transform => GameObject.Transform;

    /// <summary>The object, or null for a component not attached to one.</summary>
    internal GameObject? AttachedObject => _gameObject;

    public override string Name
    {
        get => _gameObject?.Name ?? "";
        set { if (_gameObject is not null) _gameObject.Name = value; }
    }

    public string Tag => GameObject.Tag;

    /// <summary>An enabled component gets Update calls while its object is active.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            ObjectRuntime.RefreshEnabled(this);
        }
    }

    public bool IsActiveAndEnabled => EnabledAndActive;

    internal void Attach(GameObject go) => _gameObject = go;

    internal void Detach() => _gameObject = null;

    internal Component CloneShallow()
    {
        var c = (Component)MemberwiseClone();
        c._gameObject = null;
        c.Awoken = false;
        c.Started = false;
        c.StartQueued = false;
        c.EnabledAndActive = false;
        c.Routines = null;
        c.UpdateSlot = c.LateSlot = c.FixedSlot = c.GuiSlot = -1;
        c.IsDestroyed = false;
        c.DestroyDue = float.PositiveInfinity;
        c.RegistrySlot = -1;
        c.TakeNewInstanceId();
        c.ForgetCopiedCaches();
        return c;
    }

    /// <summary>A fresh copy drops what it cached about the original's object (look-ups, pass state).</summary>
    private protected virtual void ForgetCopiedCaches() { }

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();

    public Component? GetComponent(Type type) => GameObject.GetComponent(type);

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
        => GameObject.GetComponentInChildren<T>(includeInactive);

    public T AddComponent<T>() where T : Component, new() => GameObject.AddComponent<T>();

    protected internal virtual void Awake() { }

    protected internal virtual void OnEnable() { }

    protected internal virtual void Start() { }

    protected internal virtual void FixedUpdate() { }

    protected internal virtual void Update() { }

    protected internal virtual void LateUpdate() { }

    /// <summary>Per drawn frame, after the UI: immediate-mode labels (see <see cref="UI.GUI"/>).</summary>
    protected internal virtual void OnGUI() { }

    protected internal virtual void OnDisable() { }

    protected internal virtual void OnDestroy() { }

    /// <summary>Physics contact hooks; they go to the collider's object and to its rigidbody's object.</summary>
    protected internal virtual void OnTriggerEnter(Physics.Collider other) { }

    protected internal virtual void OnTriggerStay(Physics.Collider other) { }

    protected internal virtual void OnTriggerExit(Physics.Collider other) { }

    /// <summary>The collision record is reused after the hook returns; copy what must be kept.</summary>
    protected internal virtual void OnCollisionEnter(Physics.Collision collision) { }

    protected internal virtual void OnCollisionExit(Physics.Collision collision) { }

    protected internal virtual void OnApplicationPause(bool paused) { }

    protected internal virtual void OnApplicationFocus(bool focused) { }

    protected internal virtual void OnApplicationQuit() { }

    /// <summary>Starts a step routine hosted by this component; its first step runs before this returns.</summary>
    public Coroutine StartCoroutine(System.Collections.IEnumerator routine) => RoutineRunner.Start(this, routine, null);

    /// <summary>Starts a step routine under a name, so <see cref="StopCoroutine(string)"/> can stop it.</summary>
    public Coroutine StartCoroutine(string name, System.Collections.IEnumerator routine) => RoutineRunner.Start(this, routine, name);

    public void StopCoroutine(Coroutine? routine) => RoutineRunner.Stop(this, routine);

    public void StopCoroutine(System.Collections.IEnumerator routine) => RoutineRunner.Stop(this, routine);

    public void StopCoroutine(string name) => RoutineRunner.Stop(this, name);

    public void StopAllCoroutines() => RoutineRunner.StopAll(this);
}
