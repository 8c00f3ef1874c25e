using Corvella.Engine.Nodes;
using Corvella.Engine.Rendering;
using Corvella.Engine.UI;
using Corvella.Game.Model;
using Corvella.Game.Services.Mail;
using Corvella.Game.Texts;
using Corvella.Game.UI.Common;
using Vantora.Common.Table;

namespace Corvella.Game.UI.Mail;

/// <summary>
/// One mail over the mailbox: its title, text, picture and expiry, its rewards with the take button, and its delete
/// button. A mail without rewards is read before it opens; one with rewards opens at once and is read when taken.
/// </summary>
/// <remarks>
/// The picture is fetched only for an http or https address, off the main thread; the download begun for one mail is
/// cancelled and its result dropped when the screen closes or shows another mail, and the picture's texture is freed
/// then. Main thread only.
/// </remarks>
public sealed class MailDetailUI : UIBase<MailDetailUI>
{
    [NotMapped]
    private readonly List<MailRewardItem> rewardCells = [];

    [NotMapped]
    private CancellationTokenSource? download;

    [NotMapped]
    private Texture? picture;

    [NotMapped]
    private MailRewardItem? rewardTemplate;

    // The body's box as laid out, beside the picture and above the rewards.
    [NotMapped]
    private (System.Numerics.Vector2 Position, System.Numerics.Vector2 Size) bodyBox;

    public Label? Title { get; private set; }

    public Label? Content { get; private set; }

    public Image? WebImage { get; private set; }

    public Label? ExpireTime { get; private set; }

    [BasePath("RewardGroup")]
    public Node? Rewards { get; private set; }

    public Node? RewardGroup { get; private set; }

    public Node? DeleteButtonGroup { get; private set; }

    public Node? TakeButtonGroup { get; private set; }

    public Button? DeleteWithoutTake { get; private set; }

    [BasePath("TakeButtonGroup")]
    public Button? Take { get; private set; }

    [BasePath("TakeButtonGroup")]
    public Button? TakeDis { get; private set; }

    [BasePath("DeleteButtonGroup")]
    public Button? Delete { get; private set; }

    [BasePath("DeleteButtonGroup")]
    public Button? DeleteDis { get; private set; }

    private Button? CloseButton { get; set; }

    [NotMapped]
    public Services.Mail.Mail? mail { get; private set; }

    /// <summary>The download under way for the shown mail's picture, if any (for tests).</summary>
    [NotMapped]
    public Task? PictureTask { get; private set; }

    /// <summary>Stays over the mailbox.</summary>
    public override bool CloseOthersOnAppear => false;

    /// <summary>Opens the mail: at once when it has rewards, else once the server took its read; false when it did not open.</summary>
    public static async Task<bool> ShowAsync(Services.Mail.Mail mail)
    {
        ArgumentNullException.ThrowIfNull(mail);
        if (!mail.HasReward && !await ScreenScope.Current.Mail.ReadMail(mail).ConfigureAwait(true))
        {
            return false;
        }

        if (Instance is not { } screen)
        {
            return false;
        }

        screen.Show(mail);
        return true;
    }

    /// <summary>Shows each reward of the mails that are received now in the item popup, one after another.</summary>
    public static void ShowReceived(IEnumerable<Services.Mail.Mail> mails)
    {
        ArgumentNullException.ThrowIfNull(mails);
        foreach (var received in mails)
        {
            if (!received.IsReceived || received.Rewards is null)
            {
                continue;
            }

            foreach (var reward in received.Rewards)
            {
                ItemPopup.Show(new RewardItem(reward.Type, reward.Id, reward.Count));
            }
        }
    }

    /// <summary>Shows the mail (another mail's picture download is stopped first).</summary>
    public void Show(Services.Mail.Mail shown)
    {
        ArgumentNullException.ThrowIfNull(shown);
        if (!ReferenceEquals(mail, shown))
        {
            StopPicture();
        }

        mail = shown;
        if (IsShown)
        {
            Refresh();
        }
        else
        {
            Appear();
        }
    }

    public override void Refresh()
    {
        if (mail is not { } shown)
        {
            return;
        }

        if (Title is not null)
        {
            TranslatedText.On(Title.Node).Set(shown.Content?.Title ?? string.Empty);
        }

        if (Content is not null)
        {
            TranslatedText.On(Content.Node).Set(shown.Content?.Content ?? string.Empty);
        }

        // A refresh while the picture downloads or shows keeps it; one without either (re)starts it.
        if (picture is null && download is null)
        {
            ClearPicture();
            if (!string.IsNullOrEmpty(shown.Content?.Image))
            {
                PictureTask = RefreshImageAsync(shown);
            }
        }

        RefreshExpiry(shown);
        PlaceBody(MailPictures.IsFetchable(shown.Content?.Image), shown.HasReward);
        Rewards?.SetActive(shown.HasReward);
        RefreshRewards(shown);
        ApplyLayout(shown);
    }

    public override void Disappear()
    {
        StopPicture();
        base.Disappear();
    }

    public async Task OnDeleteClickedAsync()
    {
        if (mail is { } shown && await Scope.Mail.DeleteMail(shown).ConfigureAwait(true))
        {
            Disappear();
        }
    }

    /// <summary>Receives the mail's rewards (and reads it) and shows them; the layout then shows them taken.</summary>
    public async Task OnTakeClickedAsync()
    {
        if (mail is not { } shown || shown.IsReceived)
        {
            return;
        }

        var key = shown.GetKey();
        if (await Scope.Mail.SendMailActions(MailActionRequest.Create().AddRead([key]).AddReceive([key])).ConfigureAwait(true))
        {
            if (ReferenceEquals(mail, shown))
            {
                Refresh();
            }

            ShowReceived([shown]);
        }
    }

    protected override void Awake()
    {
        base.Awake();
        if (Rewards is { ChildCount: > 0 } cells)
        {
            var template = cells.GetChild(0);
            rewardTemplate = template.GetComponent<MailRewardItem>() ?? template.AddComponent(new MailRewardItem());
            template.SetActive(false);
        }

        if (Content is not null)
        {
            bodyBox = (Content.Node.AnchoredPosition, Content.Node.SizeDelta);
        }

        CloseButton?.OnClick.Add(Disappear);
        DeleteWithoutTake?.OnClick.Add(() => App?.Forget(OnDeleteClickedAsync()));
        Delete?.OnClick.Add(() => App?.Forget(OnDeleteClickedAsync()));
        Take?.OnClick.Add(() => App?.Forget(OnTakeClickedAsync()));
    }

    protected override void OnDestroy()
    {
        StopPicture();
        base.OnDestroy();
    }

    /// <summary>The body takes the picture's place when there is none, and the rewards' when there are none.</summary>
    private void PlaceBody(bool picture, bool rewards)
    {
        if (Content is null || WebImage is null || RewardGroup is null)
        {
            return;
        }

        var (position, size) = bodyBox;
        var top = picture ? position.Y - (size.Y / 2) : WebImage.Node.AnchoredPosition.Y - (WebImage.Node.SizeDelta.Y / 2);
        var bottom = rewards ? position.Y + (size.Y / 2) : RewardGroup.AnchoredPosition.Y + (RewardGroup.SizeDelta.Y / 2);
        Content.Node.AnchoredPosition = new System.Numerics.Vector2(position.X, (top + bottom) / 2);
        Content.Node.SizeDelta = new System.Numerics.Vector2(size.X, bottom - top);
    }

    private void RefreshExpiry(Services.Mail.Mail shown)
    {
        if (ExpireTime is null)
        {
            return;
        }

        var days = shown.DaysLeft(GameTime.Now);
        ExpireTime.Node.SetActive(days is not null);
        if (days is { } left)
        {
            TranslatedText.On(ExpireTime.Node).Set(MailTexts.ExpiryKey(left), left);
        }
    }

    private void RefreshRewards(Services.Mail.Mail shown)
    {
        if (rewardTemplate is null)
        {
            return;
        }

        var rewards = shown.Rewards ?? [];
        while (rewardCells.Count < rewards.Count)
        {
            rewardCells.Add(Node.Instantiate(rewardTemplate.Node, rewardTemplate.Node.Parent).GetComponent<MailRewardItem>()!);
        }

        for (var i = 0; i < rewardCells.Count; i++)
        {
            var used = i < rewards.Count && rewards[i] is not null;
            rewardCells[i].Node.SetActive(used);
            if (used)
            {
                rewardCells[i].Set(rewards[i], shown.IsReceived);
            }
        }
    }

    private void ApplyLayout(Services.Mail.Mail shown)
    {
        var reward = shown.HasReward;
        RewardGroup?.SetActive(reward);
        DeleteButtonGroup?.SetActive(reward);
        DeleteWithoutTake?.Node.SetActive(!reward && shown.IsRead);
        Take?.Node.SetActive(reward && !shown.IsReceived);
        TakeDis?.Node.SetActive(reward && shown.IsReceived);
        if (reward)
        {
            Delete?.Node.SetActive(shown.IsReceived);
            DeleteDis?.Node.SetActive(!shown.IsReceived);
        }
    }

    private async Task RefreshImageAsync(Services.Mail.Mail shown)
    {
        if (Scope.Mail.Pictures is not { } pictures || App is not { } app)
        {
            return;
        }

        var cancel = new CancellationTokenSource();
        download = cancel;
        DecodedImage? image;
        try
        {
            image = await pictures.FetchAsync(shown.Content?.Image, cancel.Token).ConfigureAwait(true);
        }
        catch (OperationCanceledException) when (cancel.IsCancellationRequested)
        {
            return;
        }
        finally
        {
            if (download == cancel)
            {
                download = null;
            }

            cancel.Dispose();
        }

        // Dropped when the screen closed or moved on to another mail meanwhile.
        if (image is null || cancel.IsCancellationRequested || !ReferenceEquals(mail, shown) || !IsShown || WebImage is null || IsDestroyed)
        {
            return;
        }

        ClearPicture();
        picture = app.Renderer.CreateTexture(image.Width, image.Height, image.Rgba);
        WebImage.Sprite = new Sprite("MailPicture", picture, new Corvella.Engine.Rect(0, 0, image.Width, image.Height), pivot: new System.Numerics.Vector2(0.5f, 0.5f));
        WebImage.Node.SetActive(true);
    }

    private void StopPicture()
    {
        download?.Cancel();
        download = null;
        PictureTask = null;
        ClearPicture();
    }

    private void ClearPicture()
    {
        if (WebImage is not null)
        {
            WebImage.Sprite = null;
            WebImage.Node.SetActive(false);
        }

        if (picture is not null)
        {
            App?.Renderer.DestroyTexture(picture);
            picture = null;
        }
    }
}
