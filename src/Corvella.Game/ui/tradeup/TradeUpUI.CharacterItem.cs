using System.Numerics;
using Corvella.Engine.Animation;
using Corvella.Game.Texts;
using Corvella.Game.UI.Common;
using Corvella.Game.World;
using Vantora.Common.Table;

namespace Corvella.Game.UI.Features;

public sealed partial class TradeUpUI
{
    /// <summary>A character on the map (the boss or the rival) with its speech balloon.</summary>
    public sealed class CharacterItem : UIReferenceContainer
    {
        [NotMapped]
        private Vector2 initialScale = Vector2.One;

        [NotMapped]
        private Vector2 initialBalloonPosition;

        [NotMapped]
        private bool flipped;

        private SkeletonGraphic? Character { get; set; }

        /// <summary>The NPC row whose look the character wears ("Boss", "Rival"); set by the layout.</summary>
        [NotMapped]
        public string Look { get; init; } = TradeUpPage.BossLook;

        private SpeechBubble? TalkBalloon { get; set; }

        public bool IsTalking => TalkBalloon is { IsShown: true };

        public string TalkText => TalkBalloon?.Text ?? string.Empty;

        public string? CurrentAnimation => Character?.AnimationState.CurrentName(0);

        /// <summary>Mirrors the character and its balloon; the balloon's tail points back at the character.</summary>
        public bool Flip
        {
            get => flipped;
            set
            {
                flipped = value;
                if (Character is not null)
                {
                    var scale = Character.Node.Scale;
                    Character.Node.Scale = new Vector2(value ? -initialScale.X : initialScale.X, scale.Y);
                }

                if (TalkBalloon is not null)
                {
                    // The balloon hangs from its left edge: mirrored, its centre goes to the other side.
                    var position = TalkBalloon.Node.AnchoredPosition;
                    var mirroredX = -initialBalloonPosition.X - TalkBalloon.Node.SizeDelta.X;
                    TalkBalloon.Node.AnchoredPosition = new Vector2(value ? mirroredX : initialBalloonPosition.X, position.Y);
                    if (value)
                    {
                        TalkBalloon.ShowRightTail();
                    }
                    else
                    {
                        TalkBalloon.ShowLeftTail();
                    }
                }
            }
        }

        public void PlaceAt(Vector2 position) => Node.AnchoredPosition = position;

        /// <summary>Takes the look of an NPC row.</summary>
        public void DressAs(string npcId) => Dress(Character, npcId);

        public void Play(string animation, bool loop)
        {
            if (Character is not null && Character.Skeleton.Data.FindAnimation(animation) is not null)
            {
                Character.SetAnimation(0, animation, loop);
            }
        }

        /// <summary>Queues an animation after the one playing, on the same track.</summary>
        public void Queue(string animation)
        {
            if (Character is not null && Character.Skeleton.Data.FindAnimation(animation) is not null)
            {
                Character.AnimationState.AddAnimation(0, animation, loop: false);
            }
        }

        /// <summary>True while the animation plays on the body track and has not come to its end.</summary>
        public bool IsPlaying(string animation) =>
            Character?.AnimationState.GetCurrent(0) is { } entry && entry.Animation.Name == animation && !entry.IsComplete;

        /// <summary>Says the lines of a string group one after another, as the balloon shows several lines.</summary>
        public void Talk(StringGroupDescriptor group, Localization texts)
        {
            ArgumentNullException.ThrowIfNull(group);
            ArgumentNullException.ThrowIfNull(texts);
            Say(string.Join('\n', group.GetStrings(texts.Get)));
        }

        public void Say(string text)
        {
            TalkBalloon?.Show(text);
            Flip = flipped;
        }

        /// <summary>Hides the balloon: at once, or with its own fade.</summary>
        public void StopTalk(bool immediate)
        {
            if (TalkBalloon is null || !TalkBalloon.IsShown)
            {
                return;
            }

            if (immediate)
            {
                TalkBalloon.Node.SetActive(false);
            }
            else
            {
                TalkBalloon.Hide();
            }
        }

        protected override void Awake()
        {
            base.Awake();
            initialScale = Character?.Node.Scale ?? Vector2.One;
            initialBalloonPosition = TalkBalloon?.Node.AnchoredPosition ?? Vector2.Zero;
            DressAs(Look);
        }
    }
}
