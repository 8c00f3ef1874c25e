using System.Globalization;
using System.Numerics;
using Corvella.Engine;
using Corvella.Engine.Animation;
using Corvella.Engine.Nodes;
using Corvella.Engine.UI;
using Corvella.Game.Model;
using Corvella.Game.Texts;
using Corvella.Game.UI.Common;
using Vantora.Common.Table;

using UIRoot = Corvella.Game.UI.Common.UI;

namespace Corvella.Game.UI.Features;

public sealed partial class TradeUpUI
{
    /// <summary>One mall of the chain: its building, number, name sign, price or state, and its trade-up or move button.</summary>
    public sealed class BuildingItem : UIReferenceContainer
    {
        public const string OursParameter = "Ours";
        public const string TakeOverTrigger = "TakeOver";

        /// <summary>A building the player does not own yet stands greyed.</summary>
        private static readonly Color RivalTint = new(150, 150, 165);

        [NotMapped]
        private int index;

        [NotMapped]
        private string mallId = string.Empty;

        [NotMapped]
        private bool interfaceShown = true;

        private Button? TradeUpButton { get; set; }

        private Button? MoveButton { get; set; }

        private Label? TowerNumber { get; set; }

        private Label? TowerName { get; set; }

        private Node? Coin_Info { get; set; }

        private Label? MallValueText { get; set; }

        private Node? FlipPanel { get; set; }

        private Node? CharacterAnchor { get; set; }

        [SelfReference]
        private Animator? Animator { get; set; }

        [BasePath("FlipPanel")]
        private Image? Building { get; set; }

        [BasePath("FlipPanel")]
        private Node? BuildingGlow { get; set; }

        private Node? NameSignGlow { get; set; }

        private Node? EffectAnchor { get; set; }

        public int Index => index;

        public bool IsMirrored => FlipPanel is { Scale.X: < 0 };

        public bool IsOurs => Animator?.GetBool(OursParameter) == true;

        public bool IsTradeUpButtonShown => TradeUpButton is { Node.ActiveSelf: true };

        public bool IsMoveButtonShown => MoveButton is { Node.ActiveSelf: true };

        public bool IsGlowing => BuildingGlow is { ActiveSelf: true };

        public string TowerNameText => TowerName?.Text ?? string.Empty;

        public string ValueText => MallValueText?.Text ?? string.Empty;

        /// <summary>Where a character stands on this building, in the scroll content's space.</summary>
        public Vector2 CharacterAnchorPosition =>
            Node.AnchoredPosition + ((CharacterAnchor?.AnchoredPosition ?? Vector2.Zero) * new Vector2(IsMirrored ? -1 : 1, 1));

        public Node EffectAnchorNode => EffectAnchor ?? Node;

        private static Localization? Localization => UIRoot.Instance?.Services.Localization;

        /// <summary>Fills the item for mall <paramref name="i"/> of the chain; <paramref name="latest"/> and <paramref name="viewed"/> are mall indexes.</summary>
        public void Set(int i, MallDescriptor mall, RegionModel region, int latest, int viewed)
        {
            ArgumentNullException.ThrowIfNull(mall);
            ArgumentNullException.ThrowIfNull(region);
            index = i;
            mallId = mall.Id ?? string.Empty;
            var ours = latest >= i;
            Animator?.SetBool(OursParameter, ours);
            if (Building is not null)
            {
                Building.Sprite = ScreenIcons.Building(mall.IconResourcePath) ?? Building.Sprite;
                Building.Color = ours ? Color.White : RivalTint;
            }

            // The take-over plays on a bare map: no way to another mall meanwhile.
            MoveButton?.Node.SetActive(ours && i != viewed && interfaceShown);
            TradeUpButton?.Node.SetActive(i == latest + 1);
            if (TowerNumber is not null)
            {
                TowerNumber.Text = (i + 1).ToString(CultureInfo.InvariantCulture);
            }

            var texts = Localization;
            if (TowerName is not null)
            {
                TowerName.Text = texts?.Get(i > latest + 1 ? UndisclosedKey : mall.StrStageName) ?? string.Empty;
            }

            if (MallValueText is not null)
            {
                MallValueText.Text = i < latest ? texts?.Get(CompletedKey) ?? CompletedKey
                    : i == latest ? texts?.Get(CurrentKey) ?? CurrentKey
                    : NumberFormatter.Format(Price(region, i), 2, false);
            }

            Coin_Info?.SetActive(Coin_Info.ActiveSelf && i > latest);
        }

        /// <summary>The price of mall <paramref name="i"/>: the mall before it's acquisition cost, lowered by the region's trade-up reduction.</summary>
        public static double Price(RegionModel region, int i)
        {
            ArgumentNullException.ThrowIfNull(region);
            var chain = region.Descriptor.Mall ?? [];
            return i <= 0 || i > chain.Count ? 0 : chain[i - 1].AcquisitionCost * (1 - region.FortifyBonus(FortifyType.TradeUpRequirementDecP, false));
        }

        public void SetMirrored(bool mirrored)
        {
            if (FlipPanel is not null)
            {
                var scale = FlipPanel.Scale;
                FlipPanel.Scale = new Vector2(mirrored ? -MathF.Abs(scale.X) : MathF.Abs(scale.X), scale.Y);
            }

            // The picture itself is turned back: its signs and windows must not read mirrored.
            if (Building is not null)
            {
                var scale = Building.Node.Scale;
                Building.Node.Scale = new Vector2(mirrored ? -MathF.Abs(scale.X) : MathF.Abs(scale.X), scale.Y);
            }
        }

        /// <summary>The price tag shows with the interface; the glows mark the mall being viewed.</summary>
        public void SetInterface(bool shown, bool viewed)
        {
            interfaceShown = shown;
            Coin_Info?.SetActive(shown);
            MallValueText?.Node.SetActive(shown);
            BuildingGlow?.SetActive(viewed);
            NameSignGlow?.SetActive(viewed);
        }

        public void ShowTradeUpButton(bool shown) => TradeUpButton?.Node.SetActive(shown);

        /// <summary>The take-over: the flag goes up and the building turns ours.</summary>
        public void TakeOver()
        {
            Animator?.SetTrigger(TakeOverTrigger);
            Animator?.SetBool(OursParameter, true);
            if (Building is not null)
            {
                Building.Color = Color.White;
            }
        }

        /// <summary>Opens the confirmation for this mall while the region can trade up; otherwise nothing.</summary>
        public void OnTouchTradeUp()
        {
            if (UIBase<TradeUpUI>.HasInstance && UIBase<TradeUpUI>.Instance?.Region is { CanTradeUp: true })
            {
                TradeUpConfirmUI.Show(index);
            }
        }

        protected override void Awake()
        {
            base.Awake();
            TradeUpButton?.OnClick.Add(OnTouchTradeUp);
            MoveButton?.OnClick.Add(() => UIBase<TradeUpUI>.Instance?.MoveTo(mallId));
        }
    }
}
