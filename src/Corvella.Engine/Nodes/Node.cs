using System.Collections;
using System.Numerics;

namespace Corvella.Engine.Nodes;

/// <summary>An object of the scene tree: a name, an active flag, ordered children, a rect and components.</summary>
/// <remarks>
/// Rect layout works in logical frame units with y growing downwards: anchors and pivot are fractions of the
/// parent's rect and of the node's own rect, (0, 0) being the top-left corner. The rect is resolved once per frame
/// in the layout pass into <see cref="WorldMatrix"/> and <see cref="WorldRect"/>, and only for nodes whose rect, transform
/// or parent changed; tint and alpha resolve there into <see cref="WorldTint"/> the same way. A node is active in the hierarchy when it and all its ancestors
/// are active and it is in an app's tree; components only live (awake, enable, update) while it is.
/// Main thread only; the tree must not change during the draw pass.
/// </remarks>
public sealed partial class Node
{
    private readonly List<Node> children = [];
    private readonly List<Component> components = [];
    private List<Routine>? routines;
    private Node? parent;
    private int siblingHint;
    private List<Node>? drawOrder;
    private bool drawOrderDirty;
    private bool activeSelf = true;
    private string name;
    private Vector2 anchorMin = new(0.5f, 0.5f);
    private Vector2 anchorMax = new(0.5f, 0.5f);
    private Vector2 pivot = new(0.5f, 0.5f);
    private Vector2 anchoredPosition;
    private Vector2 sizeDelta = new(100, 100);
    private Vector2 scale = Vector2.One;
    private float rotation;
    private bool flipX;
    private bool flipY;
    private int sortingOrder;
    private Color tint = Color.White;
    private float alpha = 1f;
    private Matrix3x2 worldMatrix = Matrix3x2.Identity;
    private Matrix3x2 inverseWorldMatrix = Matrix3x2.Identity;
    private bool inverseValid = true;
    private Color worldTint = Color.White;
    private float worldAlpha = 1f;
    private bool transformDirty = true;
    private bool tintDirty = true;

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

    /// <summary>The children in sibling order; among equal <see cref="SortingOrder"/>s later children draw above earlier ones.</summary>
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
        get
        {
            if (parent is null)
            {
                return 0;
            }

            // Where it was last seen first: a node asked every frame (draw-order sorting) usually has not moved.
            var list = parent.children;
            if ((uint)siblingHint < (uint)list.Count && ReferenceEquals(list[siblingHint], this))
            {
                return siblingHint;
            }

            siblingHint = list.IndexOf(this);
            return siblingHint;
        }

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
            parent.ChildrenChanged();
            App?.TreeChanged();
        }
    }

    public Vector2 AnchorMin
    {
        get => anchorMin;
        set => SetTransform(ref anchorMin, value);
    }

    public Vector2 AnchorMax
    {
        get => anchorMax;
        set => SetTransform(ref anchorMax, value);
    }

    /// <summary>The point of the node's own rect that <see cref="AnchoredPosition"/> places, as a fraction of its size.</summary>
    /// <remarks>Rotation, scale and flips turn about this point too.</remarks>
    public Vector2 Pivot
    {
        get => pivot;
        set => SetTransform(ref pivot, value);
    }

    /// <summary>Offset of the pivot from the anchors' reference point, in the parent's units.</summary>
    public Vector2 AnchoredPosition
    {
        get => anchoredPosition;
        set => SetTransform(ref anchoredPosition, value);
    }

    /// <summary>Size added to the anchors' span; equal to the size when both anchors are the same point.</summary>
    public Vector2 SizeDelta
    {
        get => sizeDelta;
        set => SetTransform(ref sizeDelta, value);
    }

    /// <summary>Scale about the pivot; applies to the node and everything below it.</summary>
    public Vector2 Scale
    {
        get => scale;
        set => SetTransform(ref scale, value);
    }

    /// <summary>Rotation about the pivot in degrees; positive turns clockwise on screen (y grows downwards).</summary>
    public float Rotation
    {
        get => rotation;
        set
        {
            if (rotation != value)
            {
                rotation = value;
                transformDirty = true;
            }
        }
    }

    /// <summary>Mirrors the node and everything below it left to right about the pivot.</summary>
    public bool FlipX
    {
        get => flipX;
        set
        {
            if (flipX != value)
            {
                flipX = value;
                transformDirty = true;
            }
        }
    }

    /// <summary>Mirrors the node and everything below it top to bottom about the pivot.</summary>
    public bool FlipY
    {
        get => flipY;
        set
        {
            if (flipY != value)
            {
                flipY = value;
                transformDirty = true;
            }
        }
    }

    /// <summary>Draw and hit order among siblings: a higher order draws later (above) and is hit first.</summary>
    /// <remarks>Siblings of equal order keep their sibling order. Changing it re-sorts only this node's siblings, once.</remarks>
    public int SortingOrder
    {
        get => sortingOrder;
        set
        {
            if (sortingOrder != value)
            {
                sortingOrder = value;
                if (parent is not null)
                {
                    parent.drawOrderDirty = true;
                }
            }
        }
    }

    /// <summary>A colour multiplied into every graphic of this node and its descendants (white leaves them as they are).</summary>
    public Color Tint
    {
        get => tint;
        set
        {
            if (tint != value)
            {
                tint = value;
                tintDirty = true;
            }
        }
    }

    /// <summary>Group opacity from 0 to 1, multiplied down the tree.</summary>
    public float Alpha
    {
        get => alpha;
        set
        {
            var clamped = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
            if (alpha != clamped)
            {
                alpha = clamped;
                tintDirty = true;
            }
        }
    }

    /// <summary>The resolved size in the node's own units (before scaling), from the last layout pass.</summary>
    public Vector2 Size { get; internal set; }

    /// <summary>The axis-aligned bounds, in logical frame units, of the node's transformed rect, from the last layout pass.</summary>
    /// <remarks>
    /// Without rotation this is the rect itself. Under rotation it is the box around the turned rect: use
    /// <see cref="ContainsFramePoint"/> or <see cref="WorldMatrix"/> for the exact shape.
    /// </remarks>
    public Rect WorldRect { get; internal set; }

    /// <summary>The product of the scales of the node and its ancestors, from the last layout pass.</summary>
    public Vector2 WorldScale { get; internal set; } = Vector2.One;

    /// <summary>Maps the node's local space (origin at the top-left of its own rect, its own units, y down) to logical frame units.</summary>
    /// <remarks>From the last layout pass, recomputed there only when this node or an ancestor changed.</remarks>
    public Matrix3x2 WorldMatrix => worldMatrix;

    /// <summary>The tint of the node and its ancestors multiplied together; alpha also carries the product of <see cref="Alpha"/>.</summary>
    public Color WorldTint => worldTint;

    /// <summary>The product of the group alphas and tint alphas of the node and its ancestors, from 0 to 1.</summary>
    public float WorldAlpha => worldAlpha;

    /// <summary>When true the children are drawn and hit only inside this node's rect.</summary>
    public bool ClipChildren { get; set; }

    /// <summary>When false the node and everything below it are left out of hit testing.</summary>
    public bool ReceivesPointer { get; set; } = true;

    internal bool IsTreeRoot { get; private set; }

    internal int RoutineCount => routines?.Count ?? 0;

    public Node GetChild(int index) => children[index];

    /// <summary>The child at the index in draw order: by <see cref="SortingOrder"/>, then sibling order.</summary>
    public Node GetChildInDrawOrder(int index) => DrawOrder[index];

    /// <summary>Maps a point of the node's local space (see <see cref="WorldMatrix"/>) to logical frame units.</summary>
    public Vector2 LocalToFrame(Vector2 local) => Vector2.Transform(local, worldMatrix);

    /// <summary>Maps a point in logical frame units to the node's local space; NaN when the node is scaled to nothing.</summary>
    public Vector2 FrameToLocal(Vector2 frame)
    {
        if (!inverseValid)
        {
            if (!Matrix3x2.Invert(worldMatrix, out inverseWorldMatrix))
            {
                inverseWorldMatrix = new Matrix3x2(float.NaN, float.NaN, float.NaN, float.NaN, float.NaN, float.NaN);
            }

            inverseValid = true;
        }

        return Vector2.Transform(frame, inverseWorldMatrix);
    }

    /// <summary>True when the frame point lies inside the node's rect as transformed (exact under rotation, scale and flips).</summary>
    /// <remarks>The left and top edges of the local rect are inside, the right and bottom ones are not.</remarks>
    public bool ContainsFramePoint(Vector2 frame)
    {
        var local = FrameToLocal(frame);
        var size = Size;
        return local.X >= 0 && local.X < size.X && local.Y >= 0 && local.Y < size.Y;
    }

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
        parent?.ChildrenChanged();
        parent = newParent;
        transformDirty = true;
        tintDirty = true;
        if (newParent is not null)
        {
            newParent.ChildrenChanged();
            if (index < 0 || index > newParent.children.Count)
            {
                newParent.children.Add(this);
            }
            else
            {
                newParent.children.Insert(index, this);
            }
        }

        // One walk of the subtree: the new app, and what the nodes resolved from their old tree forgotten.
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
            parent.ChildrenChanged();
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

    /// <summary>The children in draw order; the child list itself while no child has a sorting order.</summary>
    /// <remarks>Re-sorted (stable insertion sort into a reused list) only after the children or their orders changed.</remarks>
    internal List<Node> DrawOrder
    {
        get
        {
            if (drawOrderDirty)
            {
                RebuildDrawOrder();
            }

            return drawOrder ?? children;
        }
    }

    internal bool TransformDirty
    {
        get => transformDirty;
        set => transformDirty = value;
    }

    internal bool TintDirty
    {
        get => tintDirty;
        set => tintDirty = value;
    }

    internal void SetWorldTransform(in Matrix3x2 matrix, Vector2 size, Vector2 worldScale)
    {
        worldMatrix = matrix;
        inverseValid = false;
        Size = size;
        WorldScale = worldScale;
        var x0 = matrix.M31 + MathF.Min(0, size.X * matrix.M11) + MathF.Min(0, size.Y * matrix.M21);
        var x1 = matrix.M31 + MathF.Max(0, size.X * matrix.M11) + MathF.Max(0, size.Y * matrix.M21);
        var y0 = matrix.M32 + MathF.Min(0, size.X * matrix.M12) + MathF.Min(0, size.Y * matrix.M22);
        var y1 = matrix.M32 + MathF.Max(0, size.X * matrix.M12) + MathF.Max(0, size.Y * matrix.M22);
        WorldRect = new Rect(x0, y0, x1 - x0, y1 - y0);
    }

    /// <summary>Combines this node's tint and alpha with the parent's resolved ones.</summary>
    internal void ResolveTint(Color parentTint, float parentAlpha)
    {
        worldAlpha = parentAlpha * alpha * (tint.A / 255f);
        worldTint = new Color(
            (byte)((parentTint.R * tint.R) / 255),
            (byte)((parentTint.G * tint.G) / 255),
            (byte)((parentTint.B * tint.B) / 255),
            (byte)MathF.Round(worldAlpha * 255f));
        tintDirty = false;
    }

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
        Rotation = template.Rotation;
        FlipX = template.FlipX;
        FlipY = template.FlipY;
        SortingOrder = template.SortingOrder;
        Tint = template.Tint;
        Alpha = template.Alpha;
        ClipChildren = template.ClipChildren;
        ReceivesPointer = template.ReceivesPointer;
        SetWorldTransform(template.worldMatrix, template.Size, template.WorldScale);
        worldTint = template.worldTint;
        worldAlpha = template.worldAlpha;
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
        ChildrenChanged();
    }

    private void SetTransform(ref Vector2 field, Vector2 value)
    {
        if (field != value)
        {
            field = value;
            transformDirty = true;
        }
    }

    private void ChildrenChanged() => drawOrderDirty = true;

    private void RebuildDrawOrder()
    {
        drawOrderDirty = false;
        var sorted = false;
        for (var i = 0; i < children.Count; i++)
        {
            if (children[i].sortingOrder != 0)
            {
                sorted = true;
                break;
            }
        }

        if (!sorted)
        {
            drawOrder?.Clear();
            drawOrder = null;
            return;
        }

        var list = drawOrder ??= new List<Node>(children.Count);
        list.Clear();
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i];
            var at = list.Count;
            while (at > 0 && list[at - 1].sortingOrder > child.sortingOrder)
            {
                at--;
            }

            list.Insert(at, child);
        }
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
        resolved?.Clear();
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
        else
        {
            // Inactive nodes are skipped by layout: whatever moved meanwhile is picked up on the next pass.
            transformDirty = true;
            tintDirty = true;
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
