using Corvella.Engine.Animation;
using Corvella.Engine.Nodes;
using Corvella.Engine.UI;
using Corvella.Game.Controls;
using Corvella.Game.Model;
using Corvella.Game.World;

namespace Corvella.Game.UI.Common;

/// <summary>A button that belongs to a lockable content: while locked it shows its lock mark, and it celebrates its unlock.</summary>
/// <remarks>
/// The screen that holds the button marks its member with <see cref="UnlockContentAttribute"/>; the screen registers
/// the button's node with the content-unlock registry, which switches it and, when the content unlocks, calls
/// <see cref="PlayUnlockEffect"/>: the button's "Effect" animation (the button waits, switched off, until it has
/// played), the burst at <see cref="InitEffectPath"/> from the effect pool and the unlock sound. The handler runs
/// <see cref="UnRegisterEvents"/> when it is destroyed. Main thread only.
/// </remarks>
public class UnlockButtonHandler : UIReferenceContainer, IUnlockableObject
{
    public const string EffectState = "Effect";
    public const string UnlockSound = "Sound_Effect_Content_Unlock";
    public const string LockMarkName = NodeUnlockable.LockMarkName;

    // Several buttons of one content unlock in the same frame; they share one sound.
    private static (Engine.App? App, long Frame) lastSound;

    [SelfReference]
    protected Button? self { get; set; }

    public Button? Button => self;

    /// <summary>The effect played when the content unlocks.</summary>
    public virtual string InitEffectPath => "Prefabs/Fx_Btn";

    /// <summary>True while the lock mark is shown.</summary>
    public bool IsLocked => Node.Find(LockMarkName) is { ActiveSelf: true };

    /// <summary>Unlock effects played on this button, for tests.</summary>
    [NotMapped]
    public int UnlockEffectsPlayed { get; private set; }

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

    public virtual void SetInteractable(bool interactable) => NodeUnlockable.Switch(Node, interactable);

    public virtual void SetActive(bool active) => Node.SetActive(active);

    /// <summary>Shows the button, plays its "Effect" animation when it has one, attaches the burst and sounds.</summary>
    public virtual void PlayUnlockEffect()
    {
        if (Node.IsDestroyed)
        {
            return;
        }

        Node.SetActive(true);
        Node.Find(LockMarkName)?.SetActive(false);
        UnlockEffectsPlayed++;
        if (Node.ActiveInHierarchy && self is { } button && button.Node.GetComponent<Animator>() is { } animator)
        {
            button.Enabled = false;
            if (animator.Controller.FindState(EffectState) is not null)
            {
                // The pop may stop a hair short of its last key; the button comes back at its own size.
                var scale = animator.Node.Scale;
                var rotation = animator.Node.Rotation;
                animator.Play(EffectState);
                StartRoutine(AnimatorUtil.WaitWhileInState(animator, EffectState, () =>
                {
                    if (!button.IsDestroyed)
                    {
                        animator.Node.Scale = scale;
                        animator.Node.Rotation = rotation;
                        button.Enabled = true;
                    }
                }));
            }
            else
            {
                button.Enabled = true;
            }
        }

        EffectManager.Instance?.Attach(InitEffectPath, Node, worldSpace: false);
        var sound = (App, App?.Time.FrameCount ?? 0);
        if (sound != lastSound)
        {
            lastSound = sound;
            UI.PlaySound(UnlockSound);
        }
    }

    /// <summary>Leaves the model events the handler follows; runs when the handler is destroyed.</summary>
    public virtual void UnRegisterEvents()
    {
    }

    protected override void OnDestroy()
    {
        UnRegisterEvents();
        base.OnDestroy();
    }
}
