using System.Collections;

namespace Corvella.Engine.Nodes;

/// <summary>Behaviour attached to a <see cref="Node"/>; override the life-cycle methods you need.</summary>
/// <remarks>
/// Life cycle: <see cref="Awake"/> once, when the node is first active in an app's tree;
/// <see cref="OnEnable"/> / <see cref="OnDisable"/> whenever the component becomes enabled and active or stops being so;
/// <see cref="Start"/> once, before the first <see cref="Update"/>; <see cref="Update"/> once per frame while active
/// and enabled; <see cref="OnDestroy"/> once, when the node or component is destroyed, if it was awake.
/// Errors thrown by these methods are reported to the app's error hook and do not stop the frame.
/// Main thread only.
/// </remarks>
public abstract class Component
{
    private bool enabled = true;

    /// <summary>The node this component belongs to; set by <see cref="Nodes.Node.AddComponent{T}(T)"/>.</summary>
    public Node Node { get; internal set; } = null!;

    /// <summary>The app whose tree holds the node, or null while the node is detached.</summary>
    public App? App => Node?.App;

    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value)
            {
                return;
            }

            Node?.App?.AssertTreeMutable();
            enabled = value;
            if (Node is not null)
            {
                Node.App?.TreeChanged();
                RefreshEnabledState();
            }
        }
    }

    /// <summary>True when enabled, not destroyed, and the node is active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => enabled && !IsDestroyed && Node is not null && Node.ActiveInHierarchy;

    public bool IsDestroyed { get; private set; }

    internal bool IsAwake { get; private set; }

    internal bool IsStarted { get; private set; }

    internal bool IsEnabledState { get; private set; }

    internal bool IsDestroyPending { get; set; }

    /// <summary>Destroys this component at the end of the frame (at once when the node is detached).</summary>
    public void Destroy()
    {
        if (IsDestroyed || IsDestroyPending)
        {
            return;
        }

        if (Node?.App is { } app)
        {
            app.AssertTreeMutable();
            IsDestroyPending = true;
            app.QueueDestroy(this);
        }
        else
        {
            DestroyNow();
        }
    }

    public Routine StartRoutine(IEnumerator routine) => Node.StartRoutine(routine);

    public T? GetComponent<T>()
        where T : class => Node.GetComponent<T>();

    protected virtual void Awake()
    {
    }

    protected virtual void OnEnable()
    {
    }

    protected virtual void Start()
    {
    }

    protected virtual void Update()
    {
    }

    protected virtual void OnDisable()
    {
    }

    protected virtual void OnDestroy()
    {
    }

    /// <summary>Called on the copy after <see cref="Nodes.Node.Instantiate"/> made it, before it is awake.</summary>
    /// <remarks>
    /// The copy starts as a shallow copy of the template's component: node and component references inside
    /// the copied tree already point into the copy, and every <see cref="Signal"/> field is a fresh, empty signal.
    /// Override to deep-copy lists or other mutable state the copy must not share.
    /// </remarks>
    protected virtual void OnCloned()
    {
    }

    internal Component CloneShallow()
    {
        var copy = (Component)MemberwiseClone();
        copy.Node = null!;
        copy.IsAwake = false;
        copy.IsStarted = false;
        copy.IsEnabledState = false;
        copy.IsDestroyed = false;
        copy.IsDestroyPending = false;
        return copy;
    }

    internal void InvokeCloned() => Guard(this, static c => c.OnCloned());

    internal void RefreshEnabledState()
    {
        if (IsDestroyed || Node is null)
        {
            return;
        }

        if (Node.ActiveInHierarchy)
        {
            if (!IsAwake)
            {
                IsAwake = true;
                Guard(this, static c => c.Awake());
            }

            if (enabled && !IsEnabledState && Node.ActiveInHierarchy && !IsDestroyed)
            {
                IsEnabledState = true;
                Guard(this, static c => c.OnEnable());
            }
            else if (!enabled && IsEnabledState)
            {
                IsEnabledState = false;
                Guard(this, static c => c.OnDisable());
            }
        }
        else if (IsEnabledState)
        {
            IsEnabledState = false;
            Guard(this, static c => c.OnDisable());
        }
    }

    internal void RunUpdate()
    {
        if (!IsStarted)
        {
            IsStarted = true;
            Guard(this, static c => c.Start());
            if (!IsActiveAndEnabled)
            {
                return;
            }
        }

        try
        {
            Update();
        }
        catch (Exception e) when (Node?.App is not null)
        {
            Node.App.ReportError(e);
        }
    }

    internal void DestroyNow()
    {
        if (IsDestroyed)
        {
            return;
        }

        if (IsEnabledState)
        {
            IsEnabledState = false;
            Guard(this, static c => c.OnDisable());
        }

        IsDestroyed = true;
        IsDestroyPending = false;
        if (IsAwake)
        {
            Guard(this, static c => c.OnDestroy());
        }

        Node?.RemoveComponentInternal(this);
    }

    internal void MarkDestroyedWithNode()
    {
        if (IsDestroyed)
        {
            return;
        }

        IsDestroyed = true;
        IsDestroyPending = false;
        if (IsAwake)
        {
            Guard(this, static c => c.OnDestroy());
        }
    }

    private static void Guard(Component component, Action<Component> call)
    {
        try
        {
            call(component);
        }
        catch (Exception e) when (component.Node?.App is not null)
        {
            component.Node.App.ReportError(e);
        }
    }
}
