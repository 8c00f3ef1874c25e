using System.Collections;
using System.Numerics;

namespace Corvella.Engine.Nodes;

/// <summary>An object of the scene tree: a name, an active flag, ordered children, a rect and components.</summary>
/// <remarks>
/// Rect layout works in logical frame units with y growing downwards: anchors and pivot are fractions of the
/// parent's rect and of the node's own rect, (0, 0) being the top-left corner. The rect is resolved once per frame
/// in the layout pass into <see cref="WorldRect"/>. A node is active in the hierarchy when it and all its ancestors
/// are active and it is in an app's tree; components only live (awake, enable, update) while it is.
/// Main thread only; the tree must not change during the draw pass.
/// </remarks>
public sealed class Node
{
    private readonly List<Node> children = [];
    private readonly List<Component> components = [];
    private List<Routine>? routines;
    private Node? parent;
    private bool activeSelf = true;
    private string name;

    public Node(string name = "Node")
    {
        ArgumentNullException.ThrowIfNull(name);
        this.name = name;
    }

    public string Name
    {
        get => name;
        set => name = value ?? throw new ArgumentNullException(nameof(value));
    }

    public Node? Parent => parent;

    /// <summary>The children in draw order (later children draw above earlier ones).</summary>
    /// <remarks>Iterate with <see cref="ChildCount"/> and <see cref="GetChild"/> in hot paths: this list's enumerator is boxed.</remarks>
    public IReadOnlyList<Node> Children => children;

    public int ChildCount => children.Count;

    /// <summary>The app whose tree holds this node, or null while it is detached.</summary>
    public App? App { get; private set; }

    public bool ActiveSelf => activeSelf;

    public bool ActiveInHierarchy { get; private set; }

    /// <summary>True once the node was destroyed; stays readable on references kept after that.</summary>
    public bool IsDestroyed { get; private set; }

    /// <summary>True from a deferred <see cref="Destroy"/> call until the end of the frame destroys the node.</summary>
    public bool IsDestroyPending { get; private set; }

    public int SiblingIndex
    {
        get => parent?.children.IndexOf(this) ?? 0;
        set
        {
            if (parent is null)
            {
                return;
            }

            App?.AssertTreeMutable();
            var list = parent.children;
            var index = Math.Clamp(value, 0, list.Count - 1);
            list.Remove(this);
            list.Insert(index, this);
            App?.TreeChanged();
        }
    }

    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);

    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);

    /// <summary>The point of the node's own rect that <see cref="AnchoredPosition"/> places, as a fraction of its size.</summary>
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    /// <summary>Offset of the pivot from the anchors' reference point, in the parent's units.</summary>
    public Vector2 AnchoredPosition { get; set; }

    /// <summary>Size added to the anchors' span; equal to the size when both anchors are the same point.</summary>
    public Vector2 SizeDelta { get; set; } = new(100, 100);

    /// <summary>Scale about the pivot; applies to the node and everything below it.</summary>
    public Vector2 Scale { get; set; } = Vector2.One;

    /// <summary>The resolved size in the node's own units (before scaling), from the last layout pass.</summary>
    public Vector2 Size { get; internal set; }

    /// <summary>The resolved rect in logical frame units, from the last layout pass.</summary>
    public Rect WorldRect { get; internal set; }

    /// <summary>The product of the scales of the node and its ancestors, from the last layout pass.</summary>
    public Vector2 WorldScale { get; internal set; } = Vector2.One;

    /// <summary>When true the children are drawn and hit only inside this node's rect.</summary>
    public bool ClipChildren { get; set; }

    /// <summary>When false the node and everything below it are left out of hit testing.</summary>
    public bool ReceivesPointer { get; set; } = true;

    internal bool IsTreeRoot { get; private set; }

    internal int RoutineCount => routines?.Count ?? 0;

    public Node GetChild(int index) => children[index];

    public int ComponentCount => components.Count;

    public Component GetComponentAt(int index) => components[index];

    /// <summary>Makes a deep copy of the template (children and components) under the parent, or detached when null.</summary>
    public static Node Instantiate(Node template, Node? parent = null)
    {
        ArgumentNullException.ThrowIfNull(template);
        var copy = NodeCloner.Clone(template);
        copy.SetParent(parent);
        return copy;
    }

    internal static Node CreateTreeRoot(App app, string name)
    {
        var root = new Node(name) { App = app, IsTreeRoot = true, ActiveInHierarchy = true };
        return root;
    }

    public void SetActive(bool value)
    {
        if (activeSelf == value)
        {
            return;
        }

        ThrowIfDestroyed();
        App?.AssertTreeMutable();
        activeSelf = value;
        App?.TreeChanged();
        RefreshActive();
    }

    /// <summary>Moves the node under a new parent (appended, or at <paramref name="index"/>); null detaches it.</summary>
    public void SetParent(Node? newParent, int index = -1)
    {
        ThrowIfDestroyed();
        if (IsTreeRoot)
        {
            throw new InvalidOperationException("The app's root node cannot be moved.");
        }

        for (var ancestor = newParent; ancestor is not null; ancestor = ancestor.parent)
        {
            if (ancestor == this)
            {
                throw new InvalidOperationException($"Cannot make '{Name}' a child of itself or of its own descendant.");
            }
        }

        if (newParent is { IsDestroyed: true })
        {
            throw new InvalidOperationException($"Cannot attach '{Name}' to the destroyed node '{newParent.Name}'.");
        }

        App?.AssertTreeMutable();
        newParent?.App?.AssertTreeMutable();
        var oldApp = App;
        parent?.children.Remove(this);
        parent = newParent;
        if (newParent is not null)
        {
            if (index < 0 || index > newParent.children.Count)
            {
                newParent.children.Add(this);
            }
            else
            {
                newParent.children.Insert(index, this);
            }
        }

        SetAppRecursive(newParent?.App);
        oldApp?.TreeChanged();
        App?.TreeChanged();
        RefreshActive();
    }

    public Node AddChild(Node child)
    {
        ArgumentNullException.ThrowIfNull(child);
        child.SetParent(this);
        return child;
    }

    public void SetAsLastSibling() => SiblingIndex = int.MaxValue;

    public void SetAsFirstSibling() => SiblingIndex = 0;

    public T AddComponent<T>()
        where T : Component, new() => AddComponent(new T());

    /// <summary>Attaches a component made by the caller (handy for configured ones).</summary>
    public T AddComponent<T>(T component)
        where T : Component
    {
        ArgumentNullException.ThrowIfNull(component);
        ThrowIfDestroyed();
        if (component.Node is not null)
        {
            throw new InvalidOperationException($"{component.GetType().Name} already belongs to '{component.Node.Name}'.");
        }

        App?.AssertTreeMutable();
        component.Node = this;
        components.Add(component);
        App?.TreeChanged();
        component.RefreshEnabledState();
        return component;
    }

    public T? GetComponent<T>()
        where T : class
    {
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is T match && !components[i].IsDestroyed)
            {
                return match;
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

    /// <summary>The first component of the type on this node or below it, depth first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class
    {
        if (!includeInactive && !ActiveInHierarchy && App is not null)
        {
            return null;
        }

        if (GetComponent<T>() is { } own)
        {
            return own;
        }

        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (!includeInactive && !child.activeSelf)
            {
                continue;
            }

            if (child.GetComponentInChildren<T>(includeInactive) is { } found)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>Appends every component of the type on this node and below it to <paramref name="results"/>, depth first.</summary>
    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false)
        where T : class
    {
        ArgumentNullException.ThrowIfNull(results);
        if (!includeInactive && !activeSelf)
        {
            return;
        }

        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is T match && !components[i].IsDestroyed)
            {
                results.Add(match);
            }
        }

        for (var i = 0; i < children.Count; i++)
        {
            children[i].GetComponentsInChildren(results, includeInactive);
        }
    }

    /// <summary>Finds a node by a path of child names ("TopPanel/CashAmount"), inactive nodes included.</summary>
    /// <remarks>The first segment names a direct child; each further one descends a level. Null when a step is missing.</remarks>
    public Node? Find(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        var current = this;
        var start = 0;
        while (start <= path.Length)
        {
            var end = path.IndexOf('/', start);
            if (end < 0)
            {
                end = path.Length;
            }

            var segment = path.AsSpan(start, end - start);
            if (segment.Length > 0)
            {
                current = current.FindChild(segment);
                if (current is null)
                {
                    return null;
                }
            }

            start = end + 1;
        }

        return current;
    }

    /// <summary>The first node below this one (depth first, inactive included) with the name; null when none.</summary>
    public Node? FindInChildren(string nodeName)
    {
        ArgumentNullException.ThrowIfNull(nodeName);
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (child.name == nodeName)
            {
                return child;
            }

            if (child.FindInChildren(nodeName) is { } found)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>The names from the top of the tree down to this node, joined with '/'.</summary>
    public string GetPath()
    {
        var names = new List<string>();
        for (var node = this; node is not null && !node.IsTreeRoot; node = node.parent)
        {
            names.Add(node.name);
        }

        names.Reverse();
        return string.Join('/', names);
    }

    /// <summary>Starts a routine owned by this node; its first step runs before this call returns.</summary>
    /// <exception cref="InvalidOperationException">The node is not active in an app's tree.</exception>
    public Routine StartRoutine(IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        if (App is null || !ActiveInHierarchy || IsDestroyed)
        {
            throw new InvalidOperationException($"Cannot start a routine on '{Name}': the node is not active in the app's tree.");
        }

        return App.Routines.Start(this, routine);
    }

    public void StopRoutine(Routine routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        if (routine.Owner == this)
        {
            routine.Stop();
        }
    }

    public void StopAllRoutines()
    {
        if (routines is null)
        {
            return;
        }

        while (routines.Count > 0)
        {
            routines[^1].Stop();
        }
    }

    /// <summary>Destroys the node and everything below it at the end of the frame (at once when detached).</summary>
    /// <remarks>Until then the node keeps working; <see cref="IsDestroyPending"/> tells it is going.</remarks>
    public void Destroy()
    {
        if (IsDestroyed || IsDestroyPending)
        {
            return;
        }

        if (App is { } app && !IsTreeRoot)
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

    public override string ToString() => $"Node '{Name}'";

    internal void DestroyNow()
    {
        if (IsDestroyed)
        {
            return;
        }

        if (parent is not null)
        {
            var oldApp = App;
            parent.children.Remove(this);
            parent = null;
            SetAppRecursive(null);
            oldApp?.TreeChanged();
            RefreshActive();
        }

        MarkDestroyedRecursive();
    }

    internal void TrackRoutine(Routine routine) => (routines ??= []).Add(routine);

    internal void ForgetRoutine(Routine routine) => routines?.Remove(routine);

    internal void RemoveComponentInternal(Component component)
    {
        components.Remove(component);
        App?.TreeChanged();
    }

    internal List<Node> ChildList => children;

    internal List<Component> ComponentList => components;

    internal void CopyStateFrom(Node template)
    {
        activeSelf = template.activeSelf;
        AnchorMin = template.AnchorMin;
        AnchorMax = template.AnchorMax;
        Pivot = template.Pivot;
        AnchoredPosition = template.AnchoredPosition;
        SizeDelta = template.SizeDelta;
        Scale = template.Scale;
        ClipChildren = template.ClipChildren;
        ReceivesPointer = template.ReceivesPointer;
        Size = template.Size;
        WorldRect = template.WorldRect;
        WorldScale = template.WorldScale;
    }

    internal void AttachClonedComponent(Component component)
    {
        component.Node = this;
        components.Add(component);
    }

    internal void AttachClonedChild(Node child)
    {
        child.parent = this;
        children.Add(child);
    }

    private Node? FindChild(ReadOnlySpan<char> childName)
    {
        for (var i = 0; i < children.Count; i++)
        {
            if (childName.SequenceEqual(children[i].name))
            {
                return children[i];
            }
        }

        return null;
    }

    private void SetAppRecursive(App? app)
    {
        App = app;
        for (var i = 0; i < children.Count; i++)
        {
            children[i].SetAppRecursive(app);
        }
    }

    private void RefreshActive()
    {
        var value = activeSelf && !IsDestroyed && (parent is null ? IsTreeRoot : parent.ActiveInHierarchy);
        if (value == ActiveInHierarchy)
        {
            return;
        }

        ActiveInHierarchy = value;
        if (!value)
        {
            StopAllRoutines();
        }

        // Index loops: a life-cycle method may add components or children while we walk.
        for (var i = 0; i < components.Count; i++)
        {
            components[i].RefreshEnabledState();
        }

        for (var i = 0; i < children.Count; i++)
        {
            children[i].RefreshActive();
        }
    }

    private void MarkDestroyedRecursive()
    {
        IsDestroyed = true;
        IsDestroyPending = false;
        StopAllRoutines();
        for (var i = 0; i < components.Count; i++)
        {
            components[i].MarkDestroyedWithNode();
        }

        for (var i = 0; i < children.Count; i++)
        {
            children[i].MarkDestroyedRecursive();
        }
    }

    private void ThrowIfDestroyed()
    {
        if (IsDestroyed)
        {
            throw new InvalidOperationException($"Node '{Name}' was destroyed.");
        }
    }
}
