using System.Collections;
using System.Globalization;
using Corvella.Engine.Nodes;
using Corvella.Engine.UI;
using Corvella.Game.Services.Mail;
using Corvella.Game.UI.Common;

namespace Corvella.Game.UI.Mail;

/// <summary>
/// The mailbox: every mail as a row (pinned first, then newest first), the unread and total counts, and the buttons
/// that receive everything and that delete the read mails. A row opens the mail over it.
/// </summary>
/// <remarks>
/// The rows are copies of the list's first child, kept and reused from one rebuild to the next. The list follows the
/// mailbox's changes while the screen is shown and comes back at the scroll position it was left at. Main thread only.
/// </remarks>
public sealed class MailBoxUI : UIBase<MailBoxUI>
{
    public const string CountFormat = "{0:n0}";

    [NotMapped]
    private readonly List<MailItem> rows = [];

    [NotMapped]
    private readonly Action updateMails;

    [NotMapped]
    private readonly Action<MailItem> openRow;

    [NotMapped]
    private MailService? service;

    public MailBoxUI()
    {
        updateMails = UpdateMails;
        openRow = OnRowPressed;
    }

    private Button? CloseButton { get; set; }

    public ScrollView? ScrollView { get; private set; }

    public Label? UnreadAmount { get; private set; }

    public Label? TotalAmount { get; private set; }

    public Button? DeleteAllButton { get; private set; }

    public Button? ReadAllButton { get; private set; }

    /// <summary>Shown while the mailbox is empty.</summary>
    private Node? EmptyText { get; set; }

    [NotMapped]
    public MailItem? mailItemTemplate { get; private set; }

    /// <summary>The list's vertical scroll position when the screen was last hidden (1 is the top); −1 until then.</summary>
    [NotMapped]
    public float CachedScrollPosition { get; private set; } = -1;

    /// <summary>The rows shown, in list order.</summary>
    public IEnumerable<MailItem> ShownRows => rows.Where(static r => r.Node.ActiveSelf);

    private MailService Service => service ??= Scope.Mail;

    public override void Refresh() => UpdateMails();

    public override void Appear()
    {
        base.Appear();
        Node.StartRoutine(RestoreScroll(CachedScrollPosition < 0 ? 1f : CachedScrollPosition));
    }

    public override void Disappear()
    {
        if (IsShown && ScrollView is not null)
        {
            CachedScrollPosition = ScrollView.VerticalNormalizedPosition;
        }

        base.Disappear();
    }

    public override void RegisterEvents() => Service.MailsChanged += updateMails;

    public override void UnregisterEvents() => Service.MailsChanged -= updateMails;

    /// <summary>Rebuilds the rows and the counts from the mailbox.</summary>
    public void UpdateMails()
    {
        var mails = Service.Mails;
        var unread = 0;
        for (var i = 0; i < mails.Count; i++)
        {
            unread += mails[i].IsRead ? 0 : 1;
        }

        if (UnreadAmount is not null)
        {
            UnreadAmount.Text = string.Format(CultureInfo.CurrentCulture, CountFormat, unread);
        }

        if (TotalAmount is not null)
        {
            TotalAmount.Text = string.Format(CultureInfo.CurrentCulture, CountFormat, mails.Count);
        }

        EmptyText?.SetActive(mails.Count == 0);
        if (mailItemTemplate is null)
        {
            return;
        }

        while (rows.Count < mails.Count)
        {
            var copy = Node.Instantiate(mailItemTemplate.Node, mailItemTemplate.Node.Parent);
            var row = copy.GetComponent<MailItem>()!;
            row.Pressed = openRow;
            rows.Add(row);
        }

        for (var i = 0; i < rows.Count; i++)
        {
            var shown = i < mails.Count;
            rows[i].Node.SetActive(shown);
            if (shown)
            {
                rows[i].Refresh(mails[i]);
            }
        }
    }

    public async Task OnReadAllButtonClicked()
    {
        var waiting = Service.Mails.Where(static m => m.HasReward && !m.IsReceived).ToList();
        if (await Service.ReadAllMails().ConfigureAwait(true))
        {
            UpdateMails();
            MailDetailUI.ShowReceived(waiting);
        }
    }

    public async Task OnDeleteAllButtonClicked()
    {
        if (await Service.DeleteReadMails().ConfigureAwait(true))
        {
            UpdateMails();
        }
    }

    protected override void Awake()
    {
        base.Awake();
        if (ScrollView?.Content is { ChildCount: > 0 } content)
        {
            var template = content.GetChild(0);
            mailItemTemplate = template.GetComponent<MailItem>() ?? template.AddComponent(new MailItem());
            template.SetActive(false);
        }

        CloseButton?.OnClick.Add(Disappear);
        DeleteAllButton?.OnClick.Add(() => App?.Forget(OnDeleteAllButtonClicked()));
        ReadAllButton?.OnClick.Add(() => App?.Forget(OnReadAllButtonClicked()));
    }

    private void OnRowPressed(MailItem row)
    {
        if (row.mail is { } mail)
        {
            App?.Forget(MailDetailUI.ShowAsync(mail));
        }
    }

    private IEnumerator RestoreScroll(float position)
    {
        // After the layout of this frame, when the list knows its height.
        yield return new WaitForEndOfFrame();
        if (ScrollView is not null)
        {
            ScrollView.StopMovement();
            ScrollView.VerticalNormalizedPosition = position;
        }
    }
}
