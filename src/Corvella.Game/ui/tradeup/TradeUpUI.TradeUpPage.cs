/*
 * Shows a region's malls as a scrolling map and plays the take-over of the next one. Refresh reads
 * everything anew from the region model and rebuilds the building list, which the trade-up button
 * and the take-over routine then index by mall number. While the page is shown, a cash change
 * updates only the cash label and that button, through one subscription moved by Subscribe.
 * Showing the page also asks for one scroll, which Update performs once the content has a height.
 * The take-over routine only animates: it never changes the region, and it needs buildings that a
 * Refresh has already filled.
 */
using System.Collections;
using System.Numerics;
using Corvella.Engine.Animation;
using Corvella.Engine.Nodes;
using Corvella.Engine.UI;
using Corvella.Game.Model;
using Corvella.Game.Texts;
using Corvella.Game.UI.Common;
using Corvella.Game.World;
using Vantora.Common.Table;

using UIRoot = Corvella.Game.UI.Common.UI;

namespace Corvella.Game.UI.Features;

public sealed partial class TradeUpUI
{
    /// <summary>The chain of malls: one building per mall at its marker, the boss at the viewed mall, the region's cash.</summary>
    public sealed class TradeUpPage : Page
    {
        public const string IdleAnimation = "NPC_StagemapIdle";
        public const string RivalOutAnimation = "NPC_StagemapOut";
        public const string JumpAnimation = "NPC_Tradeup1";
        public const string LandAnimation = "NPC_Tradeup2";
        public const string RivalLinesGroup = "StageMenuDialog_Opponent_C01";
        public const string FlagSound = "Sound_Effect_TakeOver_TakeOverFlag";
        public const string RivalMoveSound = "Sound_Effect_TakeOver_RivalMove";
        public const string BossMoveSound = "Sound_Effect_TakeOver_BossMove";
        public const string EffectPath = "Prefabs/particle_tradeup";
        public const string BossLook = "Boss";
        public const string RivalLook = "Rival";

        /// <summary>The map's height per mall, and its margins over the first mall and under the last.</summary>
        public const float MapStep = 380;
        public const float MapTop = 300;
        public const float MapBottom = 330;

        /// <summary>How high the boss's jump to the next building rises over the way.</summary>
        public const float JumpHeight = 160;

        /// <summary>Where the next mall's marker rests, from the top of the view.</summary>
        public const float ViewLift = 540;

        // Longest a take-over waits on one character animation, so a missing animation never holds the sequence.
        private const float LongestAnimationWait = 4f;

        /// <summary>
        /// Kept in a field so that Subscribe removes the same delegate it added. It skips the full
        /// Refresh, which would restart the boss's idle animation and talk at each cash change.
        /// </summary>
        [NotMapped]
        private readonly Action cashChanged;

        /// <summary>
        /// The position in this list is the mall's index in the chain. Fill rebuilds it, and it is
        /// empty until the first Refresh that finds a region.
        /// </summary>
        [NotMapped]
        private readonly List<BuildingItem> buildings = [];

        /// <summary>
        /// The region whose cash event currently holds the handler, or null; only Subscribe writes
        /// it, so adding and removing stay paired.
        /// </summary>
        [NotMapped]
        private RegionModel? subscribed;

        /// <summary>
        /// Set by OnShow and cleared by Update, so the map is positioned once per showing and the
        /// player's own scrolling is left alone afterwards.
        /// </summary>
        [NotMapped]
        private bool scrollPending;

        public TradeUpPage()
        {
            cashChanged = () =>
            {
                RefreshTradeUpButton();
                RefreshCash();
            };
        }

        public IReadOnlyList<BuildingItem> BuildingItems => buildings;

        /// <summary>The name of the building of mall <paramref name="index"/> on the map.</summary>
        public static string BuildingName(int index) => index switch
        {
            0 => "Building_0",
            1 => "Building_1",
            2 => "Building_2",
            _ => "Building_" + index.ToString(System.Globalization.CultureInfo.InvariantCulture),
        };

        /// <summary>The map's height for a chain of <paramref name="malls"/> malls.</summary>
        public static float MapHeight(int malls) => MapTop + MapBottom + (Math.Max(1, malls) * MapStep) - 60;

        public CharacterItem? Boss => BossCharacter;

        public CharacterItem? Rival => RivalCharacter;

        /// <summary>True while the page's interface layer (prices, buttons, the boss's talk) shows.</summary>
        public bool IsInterfaceShown => SafeArea is { ActiveSelf: true };

        [BasePath("SafeArea")]
        private Button? AdviceButton { get; set; }

        [BasePath("SafeArea")]
        private Label? CurrentMallValueText { get; set; }

        private ScrollView? ScrollRect { get; set; }

        [BasePath("ScrollRect/Viewport")]
        private Node? Content { get; set; }

        [BasePath("ScrollRect/Viewport/Content")]
        private Node? Points { get; set; }

        [BasePath("ScrollRect/Viewport/Content")]
        private Node? Buildings { get; set; }

        [BasePath("ScrollRect/Viewport/Content")]
        private CharacterItem? BossCharacter { get; set; }

        [BasePath("ScrollRect/Viewport/Content")]
        private CharacterItem? RivalCharacter { get; set; }

        [BasePath("ScrollRect/Viewport/Content")]
        private Node? BossJumpAnchor { get; set; }

        [SelfReference]
        private Animator? Animator { get; set; }

        private Node? SafeArea { get; set; }

        /// <summary>
        /// Null while the screen has no instance or no region; the methods here then do nothing.
        /// </summary>
        private static RegionModel? Region => UIBase<TradeUpUI>.HasInstance ? UIBase<TradeUpUI>.Instance?.Region : null;

        private static Localization? Localization => UIRoot.Instance?.Services.Localization;

        public override void OnShow()
        {
            base.OnShow();
            // Brings back the layer that HideInterface switched off, since nothing else in the
            // page turns it on again.
            SafeArea?.SetActive(true);
            scrollPending = true;
            Subscribe(Region);
        }

        public override void OnHide()
        {
            base.OnHide();
            Subscribe(null);
        }

        /// <summary>Switches the page's interface layer off and redraws the map without it.</summary>
        public void HideInterface()
        {
            // Has to come before Refresh, which reads this layer's state to decide on price tags,
            // move buttons and the boss's talk.
            SafeArea?.SetActive(false);
            Refresh();
        }

        public override void Refresh()
        {
            if (Region is not { } region || Buildings is null || Points is null)
            {
                return;
            }

            var chain = region.Descriptor.Mall ?? [];
            var latest = region.LastMall.Index;
            var viewed = region.World.CurrentMall.Index;
            var talking = IsInterfaceShown;
            // Must run before the loop below, which takes buildings[i] for each mall without a
            // bounds check.
            Fill(chain.Count);
            // Three malls give 300 + 330 + 3 * 380 - 60 = 1710. The size is written only when it
            // differs, so an ordinary redraw leaves the content's size untouched.
            if (Content is not null && Content.SizeDelta.Y != MapHeight(chain.Count))
            {
                Content.SizeDelta = new Vector2(Content.SizeDelta.X, MapHeight(chain.Count));
            }

            for (var i = 0; i < Points.ChildCount; i++)
            {
                var point = Points.GetChild(i);
                // The comparison i < chain.Count binds first: a marker is switched only when its
                // state differs from whether a mall exists for it.
                if (point.ActiveSelf != i < chain.Count)
                {
                    point.SetActive(i < chain.Count);
                }
            }

            // Only the take-over routine shows the rival. A Refresh in the middle of that routine
            // would hide it and put the boss back at the viewed mall.
            RivalCharacter?.Node.SetActive(false);
            for (var i = 0; i < chain.Count; i++)
            {
                var item = buildings[i];
                var marker = i < Points.ChildCount ? Points.GetChild(i) : null;
                // A marker with a negative X scale asks for a mirrored building; a mall without a
                // marker keeps its position and is not mirrored.
                var mirrored = marker is { Scale.X: < 0 };
                if (marker is not null)
                {
                    item.Node.AnchoredPosition = marker.AnchoredPosition;
                }

                item.SetMirrored(mirrored);
                // Must precede Set, which reads the interface flag for the move button and can
                // only switch the price's coin off, never back on.
                item.SetInterface(talking, i == viewed);
                item.Set(i, chain[i], region, latest, viewed);
                if (i != viewed || BossCharacter is not { } boss)
                {
                    continue;
                }

                boss.Node.SetActive(true);
                // The anchor depends on the item's position and mirroring, so both are set above.
                // With an item at (100, -500) and an anchor of (40, -20), the boss stands at (140,
                // -520), or at (60, -520) when mirrored.
                boss.PlaceAt(item.CharacterAnchorPosition);
                boss.Flip = mirrored;
                boss.Play(IdleAnimation, loop: true);
                // The boss stands at the viewed mall, but his lines come from the latest mall
                // reached.
                var group = chain[latest].TradeUpMenuDialogGroup?.Desc;
                if (talking && group is not null && Localization is { } texts)
                {
                    boss.Talk(group, texts);
                }
                else
                {
                    boss.StopTalk(immediate: true);
                }
            }

            RefreshCash();
            // Comes after the loop because Set shows the next mall's button whatever the cash;
            // this call then narrows it to the full condition.
            RefreshTradeUpButton();
        }

        public void RefreshCash()
        {
            if (Region is { } region && CurrentMallValueText is not null)
            {
                CurrentMallValueText.Text = NumberFormatter.Format(region.Cash.Amount, 2, false);
            }
        }

        /// <summary>The next mall's button shows exactly while the confirmation is closed, the interface shows and the region can trade up.</summary>
        public void RefreshTradeUpButton()
        {
            if (Region is not { } region)
            {
                return;
            }

            var next = region.LastMall.Index + 1;
            // Nothing to update in the last mall, or before Fill has made the items.
            if (next >= buildings.Count || next >= (region.Descriptor.Mall?.Count ?? 0))
            {
                return;
            }

            // On the stack, not merely drawn: a confirmation that is closing no longer hides the button.
            var confirming = UIBase.IsShowing(typeof(TradeUpConfirmUI));
            buildings[next].ShowTradeUpButton(!confirming && IsInterfaceShown && region.CanTradeUp);
        }

        /// <summary>The take-over of the next building: the rival leaves it, the boss jumps over, the building turns ours.</summary>
        public IEnumerator PlayTradeUpResultAnimationRoutine()
        {
            var region = Region;
            // The target is the mall after the last one owned, so this must start before the
            // region's last mall advances. Without a region the sum is 0, which the check below
            // rejects.
            var index = (region?.LastMall.Index ?? -1) + 1;
            if (region is null || index < 1 || index >= buildings.Count || BossCharacter is not { } boss || RivalCharacter is not { } rival)
            {
                yield break;
            }

            var next = buildings[index];
            rival.Node.SetActive(true);
            rival.PlaceAt(next.CharacterAnchorPosition);
            rival.Flip = next.IsMirrored;
            rival.Play(IdleAnimation, loop: true);
            boss.Play(IdleAnimation, loop: true);
            rival.StopTalk(immediate: true);
            boss.StopTalk(immediate: true);
            yield return new WaitForSeconds(1);

            PlaySound(FlagSound);
            next.TakeOver();
            yield return new WaitForSeconds(1);

            rival.Play(RivalOutAnimation, loop: false);
            // Without the table, the group or the texts the rival leaves silently, and the timing
            // stays the same.
            if (TableLocator.StringGroupTable is { } groups && groups.TryFind(RivalLinesGroup, out var lines) && lines is not null && Localization is { } texts)
            {
                rival.Say(lines.GetRandomString(texts.Get, ModelScope.Current.Random));
            }

            yield return new WaitForSeconds(1);

            rival.StopTalk(immediate: false);
            PlaySound(RivalMoveSound);
            // The leaving animation began before the one-second pause, so this waits only for what
            // remains of it.
            yield return WaitFor(rival, RivalOutAnimation);

            boss.Play(JumpAnimation, loop: false);
            // Queued on the same track, so the landing follows the jump by itself; Play has to
            // come first to start the track.
            boss.Queue(LandAnimation);
            PlaySound(BossMoveSound);
            // The jump's high point: over the middle of the way from the boss to the next building.
            var jump = ((boss.Node.AnchoredPosition + next.CharacterAnchorPosition) / 2) - new Vector2(0, JumpHeight);
            if (BossJumpAnchor is not null)
            {
                BossJumpAnchor.AnchoredPosition = jump;
            }

            yield return Move(boss.Node, jump, 1.1f);
            // Holds the boss at the high point if the jump animation outlasts the 1.1 seconds of
            // movement; once the landing has taken over the track, this ends at once.
            yield return WaitFor(boss, JumpAnimation);

            yield return Move(boss.Node, next.CharacterAnchorPosition, 0.55f);
            yield return WaitFor(boss, LandAnimation);

            var effect = EffectManager.Instance?.Attach(EffectPath, next.EffectAnchorNode, worldSpace: false);
            yield return new WaitForSeconds(3);

            if (effect is not null)
            {
                EffectManager.Instance?.Detach(effect);
            }
        }

        protected override void Awake()
        {
            base.Awake();
            if (Animator is { } animator)
            {
                // The page's animator only serves the layout's own states: it stays off, also after each state change.
                animator.Enabled = false;
                animator.Events.Add(_ => animator.Enabled = false);
            }

            AdviceButton?.OnClick.Add(static () => AdvicePopup.Show(AdviceTitleKey, AdviceDescKey));
        }

        protected override void OnDestroy()
        {
            Subscribe(null);
            base.OnDestroy();
        }

        /// <summary>
        /// The start is read when the routine first runs, so a second Move continues from where the
        /// first ended. Without an app the step equals the whole duration, and the loop ends after
        /// one pass.
        /// </summary>
        private static IEnumerator Move(Node node, Vector2 to, float seconds)
        {
            var from = node.AnchoredPosition;
            var elapsed = 0f;
            while (elapsed < seconds)
            {
                elapsed += node.App?.Time.DeltaTime ?? seconds;
                node.AnchoredPosition = Vector2.Lerp(from, to, Math.Min(1f, elapsed / seconds));
                yield return null;
            }

            // Lands exactly on the target, also when the duration is zero and the loop never runs.
            node.AnchoredPosition = to;
        }

        private static IEnumerator WaitFor(CharacterItem character, string animation)
        {
            var waited = 0f;
            // An animation the skeleton lacks was never started, so the wait ends immediately; the
            // time limit covers one that does not complete.
            while (character.IsPlaying(animation) && waited < LongestAnimationWait)
            {
                waited += character.Node.App?.Time.DeltaTime ?? LongestAnimationWait;
                yield return null;
            }
        }

        private static void PlaySound(string name) => UIRoot.PlaySound(name);

        private void Fill(int count)
        {
            if (Buildings is not { ChildCount: > 0 } parent)
            {
                return;
            }

            parent.PopulateChildren(count);
            buildings.Clear();
            for (var i = 0; i < parent.ChildCount; i++)
            {
                var child = parent.GetChild(i);
                if (child.GetComponent<BuildingItem>() is { } item)
                {
                    // Named by the count of items so far, not by i, so a child without a
                    // BuildingItem leaves no gap between name and mall index.
                    child.Name = BuildingName(buildings.Count);
                    buildings.Add(item);
                }
            }
        }

        /// <summary>Once the map is laid out: the latest mall rests a little under the top of the view.</summary>
        protected override void Update()
        {
            // Returning here leaves the request pending, so it is tried again on the next update
            // until the layout has given the content a height.
            if (!scrollPending || Region is not { } region || Points is null || ScrollRect is null || Content is null || Content.Size.Y <= 0)
            {
                return;
            }

            scrollPending = false;
            // The next mall, where the trade-up button waits, is in view; in the last mall the last one.
            var shown = Math.Min(region.LastMall.Index + 1, (region.Descriptor.Mall?.Count ?? 1) - 1);
            // With an empty chain shown is -1, and a mall may lack a marker; the map then stays
            // where it is.
            if (shown >= 0 && shown < Points.ChildCount)
            {
                // Marker Y is negative upwards from the content's bottom. With a height of 1710
                // and a marker at -700, fromTop is 1010 and the offset 1010 - 540 = 470; a marker
                // at -1400 gives -230, clamped to 0.
                var fromTop = Content.Size.Y + Points.GetChild(shown).AnchoredPosition.Y;
                var offset = Math.Clamp(fromTop - ViewLift, 0, ScrollRect.MaxOffset.Y);
                ScrollRect.ScrollToOffset(new Vector2(0, offset), animate: false);
            }

            ScrollRect.StopMovement();
        }

        private void Subscribe(RegionModel? region)
        {
            // Showing the page again for the same region must not add the handler twice.
            if (subscribed == region)
            {
                return;
            }

            if (subscribed is not null)
            {
                subscribed.Cash.Changed -= cashChanged;
            }

            subscribed = region;
            if (region is not null)
            {
                region.Cash.Changed += cashChanged;
            }
        }
    }
}
