/*
 * Builds the engine's demo screen once, in one pass: Build prepares sounds and glyphs, then lays
 * out a ribbon and eight cards. Card draws a frame and returns its body node, which the matching
 * Build method fills; most positions go through Place, in pixels from the parent's top-left
 * corner. After that nothing here runs per frame: tweens, walkers, bursters and event handlers
 * carry the motion and the sound. The layout constants depend on each other, so a change in one
 * row moves or shrinks those below it.
 */
using System.Globalization;
using System.Numerics;
using Corvella.Engine;
using Corvella.Engine.Animation;
using Corvella.Engine.Nodes;
using Corvella.Engine.Rendering.Text;
using Corvella.Engine.Scenes;
using Corvella.Engine.UI;
using Corvella.Game.Resources;

namespace Corvella.Game.Scenes;

/// <summary>
/// One portrait screen that shows what the engine can do, all at once: every widget, text in five languages,
/// skeleton characters, tweens, particles, sounds and pictures from every atlas, laid out in cards.
/// </summary>
/// <remarks>
/// Cards are placed on a fixed grid of the 720×1280 frame (two columns, four rows under a title ribbon); each card's
/// body is named "&lt;Card&gt;/Body" so tests and tools can find the parts. Taps play the game's sounds through the
/// app's mixer (silent without an audio device).
/// </remarks>
public static class GalleryScene
{
    /// <summary>
    /// The key the scene is registered under, so whoever opens the gallery has to use this name.
    /// </summary>
    public const string Name = "Gallery";

    /// <summary>
    /// More rows than there are icons and names; BuildScrollList repeats both lists to fill them.
    /// </summary>
    public const int ScrollItemCount = 200;

    /// <summary>The greeting in each of the five languages, as the text card shows it (Korean first).</summary>
    public static readonly IReadOnlyList<(string Language, string Text)> Greetings =
    [
        ("ko", "안녕하세요! 백화점에 오신 걸 환영해요"),
        ("en", "Welcome to the department store!"),
        ("de", "Schöne Grüße: Äpfel, Öl und Türen"),
        ("es", "¡Bienvenidos! Año nuevo, señor"),
        ("fr", "Bienvenue ! Ça coûte très peu"),
    ];

    /// <summary>The sounds the gallery's taps play.</summary>
    private static readonly string[] Sounds =
    [
        "Sound_Effect_Button_Click", "Sound_Effect_Popup_Open", "Sound_Effect_Popup_Close", "Sound_Effect_Get_Cash",
        "Sound_Effect_Get_Gem", "Sound_Effect_Reward", "Sound_Effect_Mission_Complete",
    ];

    /// <summary>
    /// The grid's outer margin and the gap between cards. A column comes to (720 - 32 - 12) / 2 =
    /// 338, so the second one starts at 366 and ends at 704, a margin short of the frame's edge.
    /// </summary>
    private const float Margin = 16f;
    private const float Gap = 12f;
    private const float ColumnWidth = (720f - (2 * Margin) - Gap) / 2f;
    /// <summary>
    /// Heading height, the space under it and the inner inset together take 46 + 8 + 14 = 68 from a
    /// card's height, and two insets take 28 from its width. A 338 by 272 card therefore has a 310
    /// by 204 body.
    /// </summary>
    private const float HeaderHeight = 46f;
    private const float BodyGap = 8f;
    private const float Inset = 14f;

    // Rows of the card grid: top and height.
    private const float RibbonTop = 14f;
    private const float RibbonHeight = 80f;
    /// <summary>
    /// Each row starts a gap below the one before: 108, then 392, 732 and 952.
    /// </summary>
    private const float RowA = 108f;
    private const float RowAHeight = 272f;
    private const float RowB = RowA + RowAHeight + Gap;
    private const float RowBHeight = 328f;
    private const float RowC = RowB + RowBHeight + Gap;
    private const float RowCHeight = 208f;
    private const float RowD = RowC + RowCHeight + Gap;
    /// <summary>
    /// The last row takes what is left above the bottom margin, 1280 - 16 - 952 = 312. Making an
    /// upper row taller shrinks this one, and with it the stage and the mask window.
    /// </summary>
    private const float RowDHeight = 1280f - Margin - RowD;

    /// <summary>
    /// Paired by position with ListNames: entry i of one belongs to entry i of the other. Both hold
    /// 14 entries, and each is indexed by its own length, so adding to only one would shift the
    /// pairs after the first round.
    /// </summary>
    private static readonly string[] ListIcons =
    [
        "Icon/Cash", "Icon/Gem", "Icon/Ticket", "Icon/Star", "Icon/Heart", "Icon/Exp", "Icon/Item", "Icon/Time",
        "Icon/UI/Gift", "Icon/UI/Trophy", "Icon/UI/Crown", "Icon/UI/Bell", "Icon/UI/Key", "Icon/UI/Calendar",
    ];

    /// <summary>
    /// Also part of AllTexts, so new names get their glyphs without further work.
    /// </summary>
    private static readonly string[] ListNames =
    [
        "Cash", "Gems", "Tickets", "Stars", "Hearts", "Experience", "Items", "Time",
        "Gifts", "Trophies", "Crowns", "Bells", "Keys", "Days",
    ];

    /// <summary>Three pictures from each atlas: icons, small and big icons, content icons, props and effects, character parts.</summary>
    private static readonly string[] GridIcons =
    [
        "Icon/Menu/Shop", "Icon/Menu/Missions", "Icon/Menu/Research",
        "Icon/Small/Cash", "Icon/Small/Gem", "Icon/Small/Heart",
        "Icon/Gem_Big", "Icon/Cash_Big", "Icon/Exp_Big",
        "Icon/Department/Food", "Icon/Department/Fun", "Icon/Department/Tech",
        "Sprite/Props/Plant", "Sprite/Props/Balloons", "Sprite/Goods/F_TOY_1",
        "Character/Hat_01_C_Hat", "Character/Facial_01_A_Facial", "Character/Upper_02_C_Upper",
    ];

    /// <summary>Looks of the stage's people: parts from the character atlas and skin, hair and outfit colours.</summary>
    private static readonly Look[] Looks =
    [
        new("#FFD9BE", "#7A4B35", "#FF8A9A", ["Hair_01", "Face_01", "Eye_01", "Upper_01", "Lower_01"]),
        new("#C68B63", "#2B2230", "#4CC9F0", ["Hair_02", "Face_02", "Eye_02", "Upper_02", "Lower_02", "Hat_01"]),
        new("#8D5A3B", "#4A3024", "#7BD389", ["Hair_03", "Face_03", "Eye_03", "Upper_03", "Lower_03", "Neck_01"]),
        new("#F3C9A5", "#E8B04A", "#B388FF", ["Hair_04", "Face_01", "Eye_02", "Upper_04", "Lower_01", "Facial_01", "Earing_01"]),
        new("#E0A77E", "#A0522D", "#FFC83D", ["Hair_01", "Face_02", "Eye_03", "Upper_02", "Lower_03", "Hat_02", "Neck_01"]),
    ];

    /// <summary>Every text the gallery shows, so the font can have all its glyphs before the first frame.</summary>
    public static string AllTexts()
    {
        // Only the characters matter here, not the wording, so repeats and order make no
        // difference. A label with a character that appears nowhere in this list needs that
        // character added.
        var texts = new List<string> { "Corvella Engine Gallery", "0123456789·…%", "Buttons", "Toggles & slider", "Scroll view", "Text", "Layout & icons", "Tweens", "Characters & particles", "Group & mask" };
        texts.AddRange(Greetings.Select(g => g.Text));
        texts.AddRange(ListNames);
        texts.Add("Outline & shadow · Ellipsis cuts a long line off neatly · Shrinks to fit the box");
        texts.Add("Play Shop Collect Delete Buy Cancel Disabled Pressed Sound effects Notifications Low Mid High Volume Tap me Fading Masked");
        // Joined without separators, since the result is never shown as text.
        return string.Concat(texts);
    }

    public static void Register(App app)
    {
        ArgumentNullException.ThrowIfNull(app);
        // Only the builder is stored here; the nodes are made when it is called with the scene's
        // context.
        app.Scenes.Register(Name, (SceneContext context) => Build(context.App, context.Root));
    }

    /// <summary>Builds the gallery under <paramref name="root"/> (which fills the frame).</summary>
    public static void Build(App app, Node root)
    {
        ArgumentNullException.ThrowIfNull(app);
        ArgumentNullException.ThrowIfNull(root);
        var theme = Theme.Default;
        // The button bus serves as the sign that the sound bank is in place, so a mixer that was
        // set up earlier is not set up again. This has to come before the preload and before a tap
        // can play a sound.
        if (!app.Mixer.TryGetBus(SoundBank.ButtonBus, out _))
        {
            SoundBank.Install(app.Mixer);
        }

        // Synthesized off the main thread now, so no tap waits for its sound.
        app.Forget(app.Mixer.Sounds.PreloadAsync(Sounds));

        app.ClearColor = theme.Background;
        // Asked for before the first label is built, so that the glyphs are requested ahead of
        // their use.
        app.RequireGlyphs(AllTexts());

        BuildRibbon(app, root, theme);
        // Card places the frame and hands back its body. The builders take body.SizeDelta as the
        // body's real size, which holds because Place pins both anchors to one point; with
        // stretched anchors it would be only a difference from the parent.
        BuildButtons(app, Card(app, root, theme, "Buttons", "Buttons", "Icon/UI/Play", Margin, RowA, ColumnWidth, RowAHeight), theme);
        BuildToggles(app, Card(app, root, theme, "Toggles", "Toggles & slider", "Icon/UI/Gear", Margin + ColumnWidth + Gap, RowA, ColumnWidth, RowAHeight), theme);
        BuildScrollList(app, Card(app, root, theme, "List", "Scroll view", "Icon/UI/ArrowDown", Margin, RowB, ColumnWidth, RowBHeight), theme);
        BuildTexts(Card(app, root, theme, "Texts", "Text", "Icon/UI/Language", Margin + ColumnWidth + Gap, RowB, ColumnWidth, RowBHeight), theme);
        BuildIconGrid(app, Card(app, root, theme, "Icons", "Layout & icons", "Icon/UI/Search", Margin, RowC, ColumnWidth, RowCHeight));
        BuildTweens(app, Card(app, root, theme, "Tweens", "Tweens", "Icon/UI/Refresh", Margin + ColumnWidth + Gap, RowC, ColumnWidth, RowCHeight), theme);
        // The last row leaves the two-column grid: the stage takes 444, and the side card starts
        // at 16 + 444 + 12 = 472 and gets the remaining 232 up to the margin.
        const float stageWidth = 444f;
        BuildStage(app, Card(app, root, theme, "Stage", "Characters & particles", "Icon/UI/Customers", Margin, RowD, stageWidth, RowDHeight), theme);
        var sideLeft = Margin + stageWidth + Gap;
        BuildGroupAndMask(app, Card(app, root, theme, "GroupMask", "Group & mask", "Icon/UI/Info", sideLeft, RowD, 720f - Margin - sideLeft, RowDHeight), theme);
    }

    private static void BuildRibbon(App app, Node root, Theme theme)
    {
        var ribbon = root.AddChild(Place(new Node("Ribbon"), Margin, RibbonTop, 720f - (2 * Margin), RibbonHeight));
        // A radius of half the height rounds the ends fully, and the shadow is a darker shade of
        // the ribbon's own colour.
        ribbon.AddComponent(new Image { Color = theme.Primary, CornerRadius = RibbonHeight / 2, ShadowColor = theme.Primary.Darken(0.72f), ShadowOffset = 6f });
        var shine = ribbon.AddChild(Place(new Node("Shine"), 24, 8, 720f - (2 * Margin) - 48, 20));
        shine.AddComponent(new Image { Color = Color.White.WithAlpha(46), CornerRadius = 10, RaycastTarget = false });
        Icon(app, ribbon, "Icon/UI/Crown", 18, 10, 60, "CrownLeft");
        // The offset of 78 is the icon's 60 plus 18, so the trophy stands as far from the right
        // end as the crown does from the left.
        Icon(app, ribbon, "Icon/UI/Trophy", 720f - (2 * Margin) - 78, 10, 60, "TrophyRight");
        // Runs from 80 to 608 of the ribbon's 688, which keeps it clear of both icons; Shrink
        // makes a longer title smaller instead of letting it run into them.
        var title = ribbon.AddChild(Place(new Node("Title"), 80, 0, 720f - (2 * Margin) - 160, RibbonHeight));
        title.AddComponent(new Label
        {
            Text = "Corvella Engine Gallery",
            FontSize = 40,
            Color = Color.White,
            OutlineColor = theme.Primary.Darken(0.7f),
            OutlineWidth = 2.5f,
            ShadowColor = new Color(120, 30, 30, 110),
            ShadowOffset = new Vector2(0, 4),
            Overflow = TextOverflow.Shrink,
        });
    }

    private static void BuildButtons(App app, Node body, Theme theme)
    {
        var grid = body.AddChild(Widgets.Stretch(new Node("Grid")));
        var layout = grid.AddComponent<GridLayoutGroup>();
        // Two columns with a gap of 12 give cells 149 wide. The eight buttons make four rows, 4 ×
        // 44 + 3 × 8 = 200, just inside the body's 204, so a ninth would not fit.
        layout.CellSize = new Vector2((body.SizeDelta.X - 12) / 2, 44);
        layout.Spacing = new Vector2(12, 8);
        layout.Constraint = GridConstraint.FixedColumnCount;
        layout.ConstraintCount = 2;
        (ButtonVariant Variant, string Text, string Sound)[] buttons =
        [
            (ButtonVariant.Primary, "Play", "Sound_Effect_Button_Click"),
            (ButtonVariant.Secondary, "Shop", "Sound_Effect_Popup_Open"),
            (ButtonVariant.Success, "Collect", "Sound_Effect_Get_Cash"),
            (ButtonVariant.Danger, "Delete", "Sound_Effect_Popup_Close"),
            (ButtonVariant.Gold, "Buy", "Sound_Effect_Get_Gem"),
            (ButtonVariant.Neutral, "Cancel", "Sound_Effect_Button_Click"),
        ];
        foreach (var (variant, text, sound) in buttons)
        {
            // The node is named after the variant, such as PrimaryButton, so a variant listed
            // twice would give two nodes the same name.
            var button = grid.AddChild(SmallButton(theme, variant, text, variant + "Button"));
            button.GetComponent<Button>()!.OnClick.Add(() => app.Mixer.Play(sound));
        }

        var disabled = grid.AddChild(SmallButton(theme, ButtonVariant.Primary, "Disabled", "DisabledButton"));
        var disabledButton = disabled.GetComponent<Button>()!;
        disabledButton.Interactable = false;
        disabledButton.DisabledTextColor = theme.TextMuted;
        // SmallButton may have given the caption a drop shadow in the button's colour, which would
        // not suit the muted text, so it is made transparent.
        disabled.Find("Text")!.GetComponent<Label>()!.ShadowColor = Color.Transparent;

        // Held down for good: every state shows the pressed colour and size.
        var pressed = grid.AddChild(SmallButton(theme, ButtonVariant.Secondary, "Pressed", "PressedButton"));
        var pressedColour = theme.SecondaryButton.Pressed;
        var pressedButton = pressed.GetComponent<Button>()!;
        // All four states get the same colour, and below the same scale, so hovering or releasing
        // changes nothing to see. The button still works and plays its sound.
        pressedButton.Colors = new ColorBlock(pressedColour, pressedColour, pressedColour, pressedColour);
        pressedButton.Scales = new ScaleBlock(0.94f, 0.94f, 0.94f, 0.94f);
        pressedButton.OnClick.Add(() => app.Mixer.Play("Sound_Effect_Button_Click"));
    }

    private static void BuildToggles(App app, Node body, Theme theme)
    {
        var width = body.SizeDelta.X;
        var sound = body.AddChild(Place(SmallToggle(theme, "Sound effects", true, null, "SoundToggle"), 0, 0, width, 40));
        // Switching on sets both buses to full volume, whatever they had before. The slider
        // further down works on the master bus, so the two controls do not overwrite each other.
        sound.GetComponent<Toggle>()!.OnValueChanged.Add(on =>
        {
            app.Mixer.Effects.Volume = on ? 1f : 0f;
            app.Mixer.Ui.Volume = on ? 1f : 0f;
        });
        var notices = body.AddChild(Place(SmallToggle(theme, "Notifications", false, null, "NoticeToggle"), 0, 48, width, 40));
        notices.GetComponent<Toggle>()!.OnValueChanged.Add(_ => app.Mixer.Play("Sound_Effect_Button_Click"));

        var row = body.AddChild(Place(new Node("Quality"), 0, 96, width, 40));
        var group = row.AddComponent<ToggleGroup>();
        var rowLayout = row.AddComponent<HorizontalLayoutGroup>();
        rowLayout.Spacing = 6;
        rowLayout.ControlChildWidth = true;
        rowLayout.ControlChildHeight = true;
        rowLayout.ChildForceExpandWidth = true;
        rowLayout.ChildForceExpandHeight = true;
        string[] periods = ["Low", "Mid", "High"];
        // Only the middle entry starts on, since a group is meant to have one choice at a time.
        for (var i = 0; i < periods.Length; i++)
        {
            var toggle = row.AddChild(SmallToggle(theme, periods[i], i == 1, group, periods[i] + "Toggle"));
            // Three toggles share the row with two gaps of 6, hence the 12: (310 - 12) / 3 is
            // about 99.3 each.
            toggle.AddComponent(new LayoutElement { PreferredWidth = (width - 12) / 3 });
            toggle.GetComponent<Toggle>()!.OnValueChanged.Add(on =>
            {
                // A new choice changes two toggles, the one picked and the one the group lets go.
                // Playing only for the one switched on gives a single sound.
                if (on)
                {
                    app.Mixer.Play("Sound_Effect_Popup_Open");
                }
            });
        }

        var caption = body.AddChild(Place(new Node("VolumeLabel"), 0, 142, width, 24));
        var captionLabel = caption.AddComponent(new Label { Text = "Volume 70", FontSize = theme.CaptionSize, Color = theme.TextMuted, Alignment = TextAlignment.Left });
        var slider = body.AddChild(Place(Widgets.Slider(theme, 0, 100, 70, wholeNumbers: true, name: "VolumeSlider"), 0, 166, width, 40));
        // The captions for 0 to 100 are made once, so dragging the slider builds no new string at
        // each change. The array needs 101 entries because both ends count.
        var volumeTexts = new string[101];
        for (var i = 0; i <= 100; i++)
        {
            volumeTexts[i] = "Volume " + i.ToString(CultureInfo.InvariantCulture);
        }

        slider.Find("Handle Slide Area/Handle")!.SizeDelta = new Vector2(40, 0);
        slider.GetComponent<Slider>()!.OnValueChanged.Add(v =>
        {
            // Rounding and clamping keep the index inside the array: 69.6 gives entry 70, and a
            // value beyond either end uses the last caption there. The master volume takes the
            // value itself, so 70 becomes 0.7.
            captionLabel.Text = volumeTexts[Math.Clamp((int)MathF.Round(v), 0, 100)];
            app.Mixer.Master.Volume = v / 100f;
        });
    }

    private static void BuildScrollList(App app, Node body, Theme theme)
    {
        var scroll = body.AddChild(Widgets.Stretch(Widgets.ScrollView(theme, name: "ScrollView")));
        scroll.GetComponent<Image>()!.CornerRadius = theme.RadiusMedium;
        // The path relies on the node names that Widgets.ScrollView gives its parts; if they were
        // renamed, the null-forgiving operator would let a null through and the next line would
        // throw.
        var content = scroll.Find("Viewport/Content")!;
        var group = content.GetComponent<VerticalLayoutGroup>()!;
        group.Padding = new Thickness(10);
        group.Spacing = 8;
        for (var i = 0; i < ScrollItemCount; i++)
        {
            // Names and the shown numbers count from 1 while the loop counts from 0, so the first
            // row is Item1 with #1 and the last is Item200.
            var item = content.AddChild(new Node("Item" + (i + 1).ToString(CultureInfo.InvariantCulture)));
            // The layout group places the rows, so an item states only its preferred height. Its
            // children use fixed offsets that count on these 56 pixels: the icon has 8 above and
            // below its 40.
            item.AddComponent(new LayoutElement { PreferredHeight = 56 });
            item.AddComponent(new Image { Color = i % 2 == 0 ? theme.Panel : Theme.Mix(theme.Panel, theme.Background, 0.6f), CornerRadius = 14 });
            // The remainder starts the list over after 14 rows, so row 15 shows the cash icon and
            // name again.
            Icon(app, item, ListIcons[i % ListIcons.Length], 10, 8, 40);
            var name = item.AddChild(Place(new Node("Name"), 60, 0, 150, 56));
            name.AddComponent(new Label { Text = ListNames[i % ListNames.Length], FontSize = 22, Color = theme.TextDark, Alignment = TextAlignment.Left, Overflow = TextOverflow.Ellipsis });
            // Anchored to the right edge and stretched over the full height, because the layout
            // decides the row's width. The height of 0 means no difference from the parent.
            var number = item.AddChild(new Node("Number")
            {
                AnchorMin = new Vector2(1, 0),
                AnchorMax = new Vector2(1, 1),
                Pivot = new Vector2(1, 0.5f),
                AnchoredPosition = new Vector2(-12, 0),
                SizeDelta = new Vector2(70, 0),
            });
            number.AddComponent(new Label { Text = "#" + (i + 1).ToString(CultureInfo.InvariantCulture), FontSize = 20, Color = theme.TextMuted, Alignment = TextAlignment.Right });
        }
    }

    private static void BuildTexts(Node body, Theme theme)
    {
        var width = body.SizeDelta.X;
        // The running top of the next line; each block adds its own height. The five greetings end
        // at 135 and the shrink box at 254, inside the body's 260, so there is hardly room for
        // another line.
        var y = 0f;
        foreach (var (language, text) in Greetings)
        {
            var tag = body.AddChild(Place(new Node("Tag_" + language), 0, y + 3, 34, 22));
            tag.AddComponent(new Image { Color = Theme.Mix(theme.Secondary, Color.White, 0.75f), CornerRadius = 8, RaycastTarget = false });
            var tagText = tag.AddChild(Widgets.Stretch(new Node("Code")));
            tagText.AddComponent(new Label { Text = language.ToUpperInvariant(), FontSize = 14, Color = theme.Secondary.Darken(0.6f) });
            // Starts after the 34 wide tag and a gap of 8, and gives up the same 42 in width to
            // end at the body's edge. Shrinking, but not below size 12, lets longer greetings stay
            // on one line.
            var line = body.AddChild(Place(new Node("Greeting_" + language), 42, y, width - 42, 28));
            line.AddComponent(new Label { Text = text, FontSize = 21, Color = theme.TextDark, Alignment = TextAlignment.Left, Overflow = TextOverflow.Shrink, MinFontSize = 12 });
            y += 27;
        }

        y += 4;
        var fancy = body.AddChild(Place(new Node("Outlined"), 0, y, width, 36));
        fancy.AddComponent(new Label
        {
            Text = "Outline & shadow",
            FontSize = 30,
            Color = theme.Accent,
            OutlineColor = theme.TextDark,
            OutlineWidth = 2.5f,
            ShadowColor = theme.ShadowColor.WithAlpha(140),
            ShadowOffset = new Vector2(0, 4),
        });
        y += 36;
        var spans = body.AddChild(Place(new Node("Spans"), 0, y, width, 26));
        spans.AddComponent(new Label
        {
            Text = "Colour <color=#FF6F61>spans</color> in <color=#2EC4B6>one</color> <color=#F5A623>label</color>",
            FontSize = 22,
            Color = theme.TextDark,
        });
        y += 26;
        var ellipsis = body.AddChild(Place(new Node("Ellipsis"), 0, y, width, 26));
        ellipsis.AddComponent(new Label { Text = "Ellipsis cuts a long line off neatly at the end", FontSize = 20, Color = theme.TextMuted, Overflow = TextOverflow.Ellipsis });
        y += 27;
        // Narrower than the card by 50 on each side, so that the text at size 30 has a reason to
        // shrink; the label fills the box and follows its size.
        var shrinkBox = body.AddChild(Place(new Node("ShrinkBox"), 50, y, width - 100, 26));
        shrinkBox.AddComponent(new Image { Color = Theme.Mix(theme.Accent, Color.White, 0.7f), CornerRadius = 10, RaycastTarget = false });
        var shrink = shrinkBox.AddChild(Widgets.Stretch(new Node("Shrink")));
        shrink.AddComponent(new Label { Text = "Shrinks to fit the box", FontSize = 30, MinFontSize = 10, Color = theme.TextDark, Overflow = TextOverflow.Shrink });
    }

    private static void BuildIconGrid(App app, Node body)
    {
        var grid = body.AddChild(Widgets.Stretch(new Node("Grid")));
        var layout = grid.AddComponent<GridLayoutGroup>();
        // Six cells and five gaps take 6 × 42 + 5 × 10 = 302 of the body's 310, and the 18
        // pictures fill three rows.
        layout.CellSize = new Vector2(42, 42);
        layout.Spacing = new Vector2(10, 8);
        layout.Constraint = GridConstraint.FixedColumnCount;
        layout.ConstraintCount = 6;
        layout.ChildAlignment = ChildAlignment.MiddleCenter;
        foreach (var name in GridIcons)
        {
            // Uses the part after the last slash, so Icon/Menu/Shop becomes Shop. A name without a
            // slash is kept whole, because LastIndexOf gives -1 and the slice then starts at 0.
            var cell = grid.AddChild(new Node(name[(name.LastIndexOf('/') + 1)..]));
            cell.AddComponent(new Image { Sprite = app.Atlases.Find(name), PreserveAspect = true, RaycastTarget = false });
        }
    }

    private static void BuildTweens(App app, Node body, Theme theme)
    {
        var width = body.SizeDelta.X;
        // The pulsing button's area takes 130, and the bounce and the star share the rest: (310 -
        // 130) / 2 = 90 each.
        var column = (width - 130) / 2;

        // A coin that bounces on its shadow.
        var shadow = body.AddChild(Place(new Node("CoinShadow"), (column / 2) - 22, 80, 44, 10));
        shadow.AddComponent(new Image { Color = theme.ShadowColor, CornerRadius = 5, RaycastTarget = false });
        // At rest the 44 high coin has its top at 36 and so its bottom at 80, right where the
        // shadow begins.
        var coin = Icon(app, body, "Sprite/Fx/Coin", (column / 2) - 22, 36, 44, "BouncingCoin");
        // One round is a rise to the top and a bouncing fall back to 36. It must end where the
        // coin was placed, or the coin would jump at the start of each new round.
        coin.Sequence()
            .Append(coin.TweenPosition(new Vector2((column / 2) - 22, 0), 0.42f).SetEase(Ease.OutQuad))
            .Append(coin.TweenPosition(new Vector2((column / 2) - 22, 36), 0.5f).SetEase(Ease.OutBounce))
            .SetLoops(-1);
        Caption(body, theme, "bounce", 0, column);

        // A star turning round and round.
        var star = Icon(app, body, "Icon/Star", 0, 0, 60, "RotatingStar");
        // Icon puts the pivot in the top-left corner, and the star would swing around that corner.
        // With the pivot in the middle it spins in place, and the position then means its centre:
        // 135, the middle of the second column.
        star.Pivot = new Vector2(0.5f, 0.5f);
        star.AnchoredPosition = new Vector2(column * 1.5f, 46);
        // A full turn ends at the angle it began with, so restarting the loop does not show; a
        // linear ease keeps the speed even across the seam.
        star.TweenRotation(360f, 2.4f).SetEase(Ease.Linear).SetLoops(-1);
        Caption(body, theme, "rotate", column, column);

        // A button breathing in and out.
        var pulse = body.AddChild(SmallButton(theme, ButtonVariant.Gold, "Tap me", "PulsingButton"));
        // SmallButton does not come through Place, so anchors, pivot and size are set here. The
        // centred pivot makes the button grow evenly to all sides.
        pulse.AnchorMin = pulse.AnchorMax = Vector2.Zero;
        pulse.Pivot = new Vector2(0.5f, 0.5f);
        pulse.AnchoredPosition = new Vector2(width - 62, 46);
        pulse.SizeDelta = new Vector2(112, 50);
        // At its largest the button is 112 × 1.1 = 123.2 wide around a centre 62 from the right
        // edge, so it stays within the card by less than a pixel.
        pulse.TweenScale(1.1f, 0.6f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
        pulse.GetComponent<Button>()!.OnClick.Add(() => app.Mixer.Play("Sound_Effect_Reward"));
        Caption(body, theme, "pulse", width - 124, 124);

        // A pill sliding to and fro along a track.
        var track = body.AddChild(Place(new Node("SlideTrack"), 0, body.SizeDelta.Y - 24, width, 24));
        track.AddComponent(new Image { Color = theme.Track, CornerRadius = 12, RaycastTarget = false });
        var pill = track.AddChild(new Node("YoyoSlide")
        {
            AnchorMin = new Vector2(0, 0.5f),
            AnchorMax = new Vector2(0, 0.5f),
            Pivot = new Vector2(0, 0.5f),
            AnchoredPosition = new Vector2(3, 0),
            SizeDelta = new Vector2(84, 18),
        });
        pill.AddComponent(new Image { Color = theme.Secondary, CornerRadius = 9, RaycastTarget = false });
        var yoyo = pill.AddChild(Widgets.Stretch(new Node("Text")));
        yoyo.AddComponent(new Label { Text = "yoyo", FontSize = 14, Color = theme.TextLight });
        // The pill starts at 3 and is 84 wide, so ending at width - 87 leaves the same 3 pixels
        // free on the right. Yoyo runs the way back.
        pill.TweenPosition(new Vector2(width - 87, 0), 1.3f).SetEase(Ease.InOutCubic).SetLoops(-1, LoopType.Yoyo);
    }

    private static void Caption(Node body, Theme theme, string text, float x, float width)
    {
        // The fixed top of 92 puts the captions under the moving parts and above the track, which
        // starts at 116. The text is part of the node's name, so it should differ between
        // captions.
        var node = body.AddChild(Place(new Node("Caption_" + text), x, 92, width, 20));
        node.AddComponent(new Label { Text = text, FontSize = 16, Color = theme.TextMuted });
    }

    private static void BuildStage(App app, Node body, Theme theme)
    {
        var stage = body.AddChild(Widgets.Stretch(new Node("Scene")));
        stage.AddComponent(new Image { Color = Color.FromHex("#DDF1FB"), CornerRadius = theme.RadiusMedium });
        // Clips the scene to its rounded panel, so particles and props cannot show outside the
        // card.
        stage.AddComponent<Mask>();
        var size = body.SizeDelta;
        const float floorHeight = 62f;
        var floor = stage.AddChild(Place(new Node("Floor"), 0, size.Y - floorHeight, size.X, floorHeight));
        // The scenery does not catch taps, so they reach the stage, whose image does and whose
        // burster answers them.
        floor.AddComponent(new Image { Color = Color.FromHex("#F6D7A7"), RaycastTarget = false });
        var stripe = stage.AddChild(Place(new Node("FloorEdge"), 0, size.Y - floorHeight, size.X, 6));
        stripe.AddComponent(new Image { Color = Color.FromHex("#E7B877"), RaycastTarget = false });

        // The 60 high plant starts 44 above the floor and so reaches 16 into it, down to the line
        // the back row stands on.
        Icon(app, stage, "Sprite/Props/Plant", 4, size.Y - floorHeight - 44, 60, "Plant");
        Icon(app, stage, "Sprite/Props/CashRegister", size.X - 80, size.Y - floorHeight - 48, 68, "Register");
        Icon(app, stage, "Sprite/Props/Balloons", size.X - 72, 6, 60, "Balloons");

        var data = HumanoidSkeleton.Data;
        var mixes = HumanoidSkeleton.CreateMixes(data);

        // Three people idle in a row at the back; two walk to and fro in front of them.
        var backRow = size.Y - floorHeight + 16;
        var frontRow = size.Y - 10;
        (float X, string Body, string Face, bool Walks, float Speed)[] people =
        [
            (70, "Common_Walk", "Facial_Smile", true, 55),
            (300, "Common_Walk2", "Facial_Normal1", true, 75),
            (112, "Clerk_Idle", "Facial_Happy", false, 0),
            (206, "StoreManager_Phone", "Facial_Normal1", false, 0),
            (300, "Common_Angry", "Facial_Angry", false, 0),
        ];
        for (var i = 0; i < people.Length; i++)
        {
            var (x, bodyAnimation, face, walks, speed) = people[i];
            // Walkers are larger and have the higher sorting order, so they pass in front of the
            // people standing at the back.
            var node = stage.AddChild(new Node("Person" + (i + 1).ToString(CultureInfo.InvariantCulture))
            {
                AnchorMin = Vector2.Zero,
                AnchorMax = Vector2.Zero,
                Pivot = new Vector2(0.5f, 1f),
                AnchoredPosition = new Vector2(x, walks ? frontRow : backRow),
                SizeDelta = walks ? new Vector2(76, 124) : new Vector2(64, 104),
                SortingOrder = walks ? 2 : 1,
            });
            // Skeleton data and mixes are shared by all five, while each graphic has a skeleton of
            // its own to dress. Every second person faces the other way.
            var graphic = node.AddComponent(new SkeletonGraphic(data, mixes) { SkeletonScale = walks ? 1.05f : 0.88f, FlipX = i % 2 == 1 });
            Dress(app, graphic.Skeleton, Looks[i % Looks.Length]);
            // The face plays on its own track, so it keeps its expression while the body track
            // changes between walking and idling.
            graphic.SetAnimation(HumanoidSkeleton.FaceTrack, face, loop: true);
            if (walks)
            {
                // The walker is given both body animations, so none is started here; the limits
                // keep its centre 44 pixels from either side. The pause grows with the index, 1.2
                // and 2.2 seconds, so the two do not turn in step.
                node.AddComponent(new GalleryWalker
                {
                    MinX = 44,
                    MaxX = size.X - 44,
                    Speed = speed,
                    WalkAnimation = bodyAnimation,
                    IdleAnimation = i == 0 ? "Common_Idle2" : "Common_Happy",
                    PauseSeconds = 1.2f + i,
                });
            }
            else
            {
                graphic.SetAnimation(HumanoidSkeleton.BodyTrack, bodyAnimation, loop: true);
            }

            // Moves each person's animations on by a different time, 0, 0.37, 0.74 seconds and so
            // on, so that they do not all move alike. It has to come after the animations are set.
            graphic.AnimationState.Update(i * 0.37f);
        }

        // Particle nodes have no size; only their position counts, as the point the particles come
        // from.
        var fountain = stage.AddChild(Place(new Node("CoinFountain"), size.X - 46, size.Y - floorHeight - 44, 0, 0));
        var coins = ParticlePresets.Coins("Sprite/Fx/Coin");
        coins.StartSize = new FloatRange(22f, 30f);
        coins.Speed = new FloatRange(300f, 460f);
        coins.Spread = 40f;
        // Fixed seeds here and below make the random particles start from the same sequence on
        // each run.
        var coinEmitter = fountain.AddComponent(new ParticleSystem(coins, seed: 7));
        // FirstDelay stays 0, so the first 8 coins come with the first update and the next ones
        // every 0.9 seconds.
        fountain.AddComponent(new GalleryBurster { Emitter = coinEmitter, Count = 8, Interval = 0.9f });

        var sparkleNode = stage.AddChild(Place(new Node("Sparkles"), size.X - 42, 40, 0, 0));
        var sparkles = ParticlePresets.Sparkles("Sprite/Fx/Star");
        sparkles.EmitBox = new Vector2(90f, 60f);
        sparkles.StartSize = new FloatRange(10f, 20f);
        sparkleNode.AddComponent(new ParticleSystem(sparkles, seed: 11));

        var confettiNode = stage.AddChild(Place(new Node("Confetti"), size.X * 0.4f, size.Y - floorHeight, 0, 0));
        var confetti = ParticlePresets.Confetti();
        // Turns off the steady stream, so confetti comes only in bursts from the stage's burster.
        confetti.Rate = 0f;
        var confettiEmitter = confettiNode.AddComponent(new ParticleSystem(confetti, seed: 23));

        // Tapping anywhere on the stage throws confetti too.
        stage.AddComponent(new GalleryBurster { Emitter = confettiEmitter, Count = 50, Interval = 3.2f, FirstDelay = 0.4f, TapSound = "Sound_Effect_Mission_Complete" });
    }

    private static void BuildGroupAndMask(App app, Node body, Theme theme)
    {
        var width = body.SizeDelta.X;
        var fading = body.AddChild(Place(new Node("FadingGroup"), 0, 0, width, 92));
        fading.AddComponent(new Image { Color = theme.PanelDark, CornerRadius = theme.RadiusMedium, RaycastTarget = false });
        var group = fading.AddComponent<CanvasGroup>();
        Icon(app, fading, "Icon/Heart", 12, 18, 56);
        var fadeLabel = fading.AddChild(Place(new Node("Label"), 76, 0, width - 86, 92));
        fadeLabel.AddComponent(new Label { Text = "Fading", FontSize = 26, Color = theme.TextLight, Alignment = TextAlignment.Left });
        // Tweens the group's alpha through a getter and a setter, so panel, heart and label fade
        // together without touching their own colours.
        fading.TweenValue(() => group.Alpha, a => group.Alpha = a, 0.2f, 1.4f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);

        var caption = body.AddChild(Place(new Node("MaskCaption"), 0, 102, width, 26));
        caption.AddComponent(new Label { Text = "Masked", FontSize = theme.CaptionSize, Color = theme.TextMuted });
        // The height is what remains under the caption, 244 - 140 = 104, leaving 8 free at the
        // bottom.
        var window = body.AddChild(Place(new Node("MaskWindow"), 8, 132, width - 16, body.SizeDelta.Y - 140));
        window.AddComponent(new Image { Color = Theme.Mix(theme.Accent, Color.White, 0.75f), CornerRadius = theme.RadiusSmall, RaycastTarget = false });
        window.AddComponent<Mask>();
        // The picture's 150 pixels are more than the window's 104, so the mask cuts it above and
        // below all the time, and at the sides near both ends of its path.
        var big = window.AddChild(new Node("BigCash")
        {
            AnchorMin = new Vector2(0, 0.5f),
            AnchorMax = new Vector2(0, 0.5f),
            Pivot = new Vector2(0.5f, 0.5f),
            AnchoredPosition = new Vector2(0, 0),
            SizeDelta = new Vector2(150, 150),
        });
        big.AddComponent(new Image { Sprite = app.Atlases.Find("Icon/Cash_Big"), PreserveAspect = true, RaycastTarget = false });
        // The pivot is in the middle and width - 16 is the window's own width, so the picture's
        // centre travels from one edge to the other and half of it is hidden at each end.
        big.TweenPosition(new Vector2(width - 16, 0), 2.2f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
    }

    /// <summary>A white card with a soft shadow, an icon and a heading; returns its body (inset under the heading).</summary>
    private static Node Card(App app, Node root, Theme theme, string name, string title, string icon, float x, float y, float width, float height)
    {
        var card = root.AddChild(Place(new Node(name), x, y, width, height));
        card.AddComponent(new Image
        {
            Color = theme.Panel,
            CornerRadius = 26,
            ShadowColor = theme.ShadowColor,
            ShadowOffset = 5,
            ShadowBlur = 10,
            RaycastTarget = false,
        });
        Icon(app, card, icon, Inset, 9, 28, "HeadingIcon");
        // Starts 8 pixels after the 28 wide icon and stops an inset before the card's right edge;
        // on a 338 wide card that leaves 274 for the title.
        var heading = card.AddChild(Place(new Node("Heading"), Inset + 36, 4, width - Inset - 36 - Inset, 38));
        heading.AddComponent(new Label { Text = title, FontSize = 24, Color = theme.TextDark, Alignment = TextAlignment.Left });
        var rule = card.AddChild(Place(new Node("Rule"), Inset, HeaderHeight - 2, width - (2 * Inset), 2));
        rule.AddComponent(new Image { Color = theme.Track, RaycastTarget = false });
        return card.AddChild(Place(new Node("Body"), Inset, HeaderHeight + BodyGap, width - (2 * Inset), height - HeaderHeight - BodyGap - Inset));
    }

    private static Node SmallToggle(Theme theme, string text, bool isOn, ToggleGroup? group, string name)
    {
        var toggle = Widgets.Toggle(theme, text, isOn, group, name);
        const float box = 36f;
        // The box is set to 36 pixels, and the label must be moved to match, or the two would
        // overlap or drift apart.
        toggle.Find("Background")!.SizeDelta = new Vector2(box, box);
        var label = toggle.Find("Label")!;
        label.AnchoredPosition = new Vector2(box + 10, 0);
        // The label begins 46 from the left, the box plus a gap of 10, and the negative width
        // takes the same 46 off again so that it ends at the toggle's edge. This counts on a label
        // stretched across the toggle.
        label.SizeDelta = new Vector2(-(box + 10), 0);
        var caption = label.GetComponent<Label>()!;
        caption.FontSize = 22;
        caption.Overflow = TextOverflow.Shrink;
        return toggle;
    }

    private static Node SmallButton(Theme theme, ButtonVariant variant, string text, string name)
    {
        var button = Widgets.Button(theme, variant, text, name);
        var image = button.GetComponent<Image>()!;
        image.CornerRadius = 16;
        image.ShadowOffset = 4;
        var caption = button.Find("Text")!.GetComponent<Label>()!;
        caption.FontSize = 22;
        caption.Overflow = TextOverflow.Shrink;

        // Light captions on coloured buttons get a soft drop of the button's own colour, so they stay crisp.
        var style = theme.Button(variant);
        // Only captions in the theme's light text colour get the shadow; on a button with dark
        // text it would blur the letters.
        if (style.Text == theme.TextLight)
        {
            caption.ShadowColor = style.Normal.Darken(0.7f).WithAlpha(170);
            caption.ShadowOffset = new Vector2(0, 2);
        }

        return button;
    }

    private static Node Icon(App app, Node parent, string sprite, float x, float y, float size, string? name = null)
    {
        // Without a name the node is called Icon, so pass one if the picture has to be found among
        // siblings.
        var node = parent.AddChild(Place(new Node(name ?? "Icon"), x, y, size, size));
        node.AddComponent(new Image { Sprite = app.Atlases.Find(sprite), PreserveAspect = true, RaycastTarget = false });
        return node;
    }

    /// <summary>Puts each part's pictures into the slots they are painted for ("Hair_02" fills H_Head and H_Back).</summary>
    private static void Dress(App app, Skeleton skeleton, Look look)
    {
        foreach (var part in look.Parts)
        {
            foreach (var slot in HumanoidSkeleton.SlotTints.Keys)
            {
                // Tries each part with each slot, so Hair_02 is tested as Hair_02_H_Head,
                // Hair_02_H_Back and so on. Most combinations have no picture; the atlas lookup
                // skips these and leaves the slot as it was. If two parts have a picture for the
                // same slot, the later one in the list wins.
                var attachment = HumanoidSkeleton.AttachmentName(part + "_" + slot);
                if (app.Atlases.Find(attachment) is not null)
                {
                    skeleton.SetAttachment(slot, attachment);
                }
            }
        }

        // Tints the skeleton with the look's three colours, so the same pictures can serve people
        // of different skin, hair and outfit.
        HumanoidSkeleton.SetColors(skeleton, Color.FromHex(look.Skin), Color.FromHex(look.Hair), Color.FromHex(look.Outfit));
    }

    /// <summary>Anchors the node at its parent's top-left corner at (x, y) with the size; returns the node.</summary>
    public static Node Place(Node node, float x, float y, float width, float height)
    {
        // Overwrites whatever anchors and pivot the node had, so a caller that wants others, as
        // for the turning star, must set them after this call.
        node.AnchorMin = Vector2.Zero;
        node.AnchorMax = Vector2.Zero;
        node.Pivot = Vector2.Zero;
        node.AnchoredPosition = new Vector2(x, y);
        node.SizeDelta = new Vector2(width, height);
        return node;
    }

    /// <summary>
    /// Colours are hex strings in the order skin, hair, outfit. Parts are the beginnings of picture
    /// names, to which Dress adds the slot.
    /// </summary>
    private sealed record Look(string Skin, string Hair, string Outfit, string[] Parts);
}
