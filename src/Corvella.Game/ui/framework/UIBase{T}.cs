using Corvella.Engine.Nodes;

namespace Corvella.Game.UI.Common;

/// <summary>A screen class with exactly one instance, made on first use from the resource "Prefabs/UI/" + class name.</summary>
/// <remarks>
/// The instance belongs to the current <see cref="ScreenScope"/>: it is made under its <see cref="UI.Instance"/> and kept until its scene is gone. Without a screens root or
/// without the resource there is no instance, and <see cref="Show"/> and <see cref="Hide"/> do nothing.
/// A second object of the class (placed by hand) destroys itself when it is created. Main thread only.
/// </remarks>
public abstract class UIBase<T> : UIBase
    where T : UIBase<T>
{
    public const string ResourceFolder = "Prefabs/UI/";

    // This class's place in every screen scope's table of instances; taken once, never changed.
    private static readonly int Slot = ScreenScope.SlotOf(typeof(T));

    /// <summary>The resource name the instance was made from.</summary>
    public string ResourceName { get; private set; } = typeof(T).Name;

    /// <summary>The one instance, made first when there is none; null without a screens root or a resource.</summary>
    public static T? Instance
    {
        get
        {
            var scope = ScreenScope.Current;
            var instance = (T?)scope.GetInstance(Slot, typeof(T));
            if (instance is null || instance.IsDestroyed)
            {
                scope.SetInstance(Slot, typeof(T), null);
                Init(typeof(T).Name);
                instance = (T?)scope.GetInstance(Slot, typeof(T));
            }

            return instance;
        }
    }

    /// <summary>True when the instance exists without making it.</summary>
    public static bool HasInstance => ScreenScope.Current.GetInstance(Slot, typeof(T)) is { IsDestroyed: false };

    /// <summary>Makes the instance from the named resource (a screen with several layouts passes the layout's name).</summary>
    public static void Init(string name)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        var scope = ScreenScope.Current;
        var instance = (T?)scope.GetInstance(Slot, typeof(T));
        if (instance is not null && !instance.IsDestroyed && instance.ResourceName != name)
        {
            instance.Node.Destroy();
            instance = null;
            scope.SetInstance(Slot, typeof(T), null);
        }

        if (instance is { IsDestroyed: false } || scope.Root is not { } root)
        {
            return;
        }

        var node = root.Icons.InstantiatePrefab(ResourceFolder + name, root.Node);
        if (node is null)
        {
            return;
        }

        instance = (T?)scope.GetInstance(Slot, typeof(T));
        if (instance is null)
        {
            // The prefab's root did not carry this class: nothing to show.
            root.App?.Log.Error($"The resource '{ResourceFolder + name}' does not make a {typeof(T).Name}.");
            node.Destroy();
            return;
        }

        instance.ResourceName = name;
        instance.DisableUI();
    }

    /// <summary>Shows the instance (made first when needed).</summary>
    public static new void Show() => Instance?.Appear();

    /// <summary>Closes the instance (made first when needed, as the screens expect).</summary>
    public static new void Hide() => Instance?.Disappear();

    public override void Appear()
    {
        base.Appear();
        if (IsStacking)
        {
            Push(this);
        }
    }

    public override void Disappear()
    {
        var wasShown = IsShown;
        base.Disappear();
        if (IsStacking && wasShown)
        {
            Pop(this);
        }
    }

    protected override void Awake()
    {
        var scope = Scope;
        if (scope.GetInstance(Slot, typeof(T)) is { IsDestroyed: false } instance && instance != this)
        {
            Node.Destroy();
            return;
        }

        scope.SetInstance(Slot, typeof(T), this);
        base.Awake();
        DisableUI();
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (Scope.GetInstance(Slot, typeof(T)) == this)
        {
            Scope.SetInstance(Slot, typeof(T), null);
        }
    }
}
