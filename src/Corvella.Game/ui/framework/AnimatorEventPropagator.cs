using System.Reflection;
using Corvella.Engine.Animation;
using Corvella.Engine.Nodes;

namespace Corvella.Game.UI.Common;

/// <summary>
/// Passes the events of the animator on its node to another node: each event's name is the name of a method without
/// arguments that every component of <see cref="Target"/> having it runs. For layouts whose animation lives on one
/// node while the code it cues lives on another.
/// </summary>
public sealed class AnimatorEventPropagator : Component
{
    private Animator? animator;

    /// <summary>The node whose components receive the calls.</summary>
    public Node? Target { get; set; }

    /// <summary>Runs the method of that name on every component of <see cref="Target"/> that has one; an error is logged when none has.</summary>
    public void Propagate(string methodName)
    {
        ArgumentException.ThrowIfNullOrEmpty(methodName);
        if (Target is not { IsDestroyed: false } target)
        {
            return;
        }

        var components = new List<Component>();
        target.GetComponentsInChildren(components, includeInactive: true);
        var called = 0;
        foreach (var component in components)
        {
            if (component.Node != target)
            {
                continue;
            }

            var method = component.GetType().GetMethod(methodName, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
            if (method is not null)
            {
                method.Invoke(component, null);
                called++;
            }
        }

        if (called == 0)
        {
            App?.Log.Error($"The animation event '{methodName}' of '{Node.Name}' found no component of '{target.Name}' with a method of that name.");
        }
    }

    protected override void OnEnable()
    {
        animator = Node.GetComponent<Animator>();
        animator?.Events.Add(OnAnimatorEvent);
    }

    protected override void OnDisable() => animator?.Events.Remove(OnAnimatorEvent);

    private void OnAnimatorEvent(AnimatorEvent e) => Propagate(e.Name);
}
