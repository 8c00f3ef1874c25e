using Corvella.Engine.Nodes;
using Corvella.Engine.UI;
using Corvella.Game.Model;
using Vantora.Common.Table;

namespace Corvella.Game.UI.Common;

/// <summary>A button that may wait for a content unlock: while locked it shows its lock mark and cannot be pressed.</summary>
/// <remarks>
/// <see cref="ContentType"/> (set by the layout) names the content; <see cref="UnlockContentType.None"/> means the
/// button is never locked. The handler registers itself with the content-unlock registry when it starts and leaves
/// it when destroyed, then runs <see cref="UnRegisterEvents"/>. Main thread only.
/// </remarks>
public class UnlockButtonHandler : UIReferenceContainer, IUnlockableObject
{
    [SelfReference]
    protected Button? self { get; set; }

    [NotMapped]
    private bool registered;

    [NotMapped]
    private Node? lockMark;

    /// <summary>The content this button waits for; none by default.</summary>
    [NotMapped]
    public UnlockContentType ContentType { get; set; }

    [NotMapped]
    public ContentLockType LockType { get; set; } = ContentLockType.Disabled;

    public Button? Button => self;

    /// <summary>The effect played when the content unlocks.</summary>
    public virtual string InitEffectPath => "Prefabs/Fx_Btn";

    /// <summary>True while the lock mark is shown.</summary>
    public bool IsLocked => lockMark is { ActiveSelf: true };

    public bool Exists => !IsDestroyed && !Node.IsDestroyed;

    /// <summary>Replaces the click actions with one.</summary>
    public void SetClick(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        if (self is null)
        {
            return;
        }

        self.OnClick.Clear();
        self.OnClick.Add(action);
    }

    public void SetInteractable(bool interactable)
    {
        if (self is not null)
        {
            self.Interactable = interactable;
        }

        lockMark?.SetActive(!interactable);
    }

    public void SetActive(bool active) => Node.SetActive(active);

    public void PlayUnlockEffect()
    {
        lockMark?.SetActive(false);
        Node.Scale = new System.Numerics.Vector2(1.15f, 1.15f);
    }

    /// <summary>Leaves the model events the handler follows; runs when the handler is destroyed.</summary>
    public virtual void UnRegisterEvents()
    {
    }

    protected override void Awake()
    {
        base.Awake();
        lockMark = Node.Find("Lock");
    }

    protected override void Start()
    {
        if (ContentType != UnlockContentType.None && !registered)
        {
            registered = true;
            ContentUnlockRegistry.Instance.Register(ContentType, LockType, this);
        }
    }

    protected override void Update()
    {
        // The unlock pop settles back to its size.
        var scale = Node.Scale.X;
        if (scale > 1f)
        {
            var next = MathF.Max(1f, scale - ((App?.Time.DeltaTime ?? 0f) * 0.6f));
            Node.Scale = new System.Numerics.Vector2(next, next);
        }
    }

    protected override void OnDestroy()
    {
        if (registered)
        {
            ContentUnlockRegistry.Instance.Unregister(ContentType, this);
        }

        UnRegisterEvents();
        base.OnDestroy();
    }
}
