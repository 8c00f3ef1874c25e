using Corvella.Game.Model;
using Corvella.Game.Persistence;
using Corvella.Game.Services;
using Corvella.Game.Startup;
using Corvella.Game.Startup.Services;
using Corvella.Game.UI.Common;

namespace Corvella.Game.Tests.NonVisual.Startup.Fixtures;

/// <summary>The failure popup: stays up until the test presses try again.</summary>
public sealed class ScriptedFailurePopup : IFailurePopup
{
    public List<(string Key, string Code)> Shown { get; } = [];

    public bool IsShowing { get; private set; }

    public void Show(string messageKey, string code)
    {
        Shown.Add((messageKey, code));
        IsShowing = true;
    }

    public void TryAgain() => IsShowing = false;
}

public sealed class RecordingAnalyticsClient : IAnalyticsClient
{
    public List<(string Name, IReadOnlyList<AnalyticsParameter> Parameters)> Events { get; } = [];

    public IReadOnlyList<string> Names => [.. Events.Select(e => e.Name)];

    public string? UserId { get; private set; }

    public void LogEvent(string eventName, IReadOnlyList<AnalyticsParameter> parameters) => Events.Add((eventName, parameters));

    public void SetUserId(string userId) => UserId = userId;

    public object? Parameter(string eventName, string name) =>
        Events.Last(e => e.Name == eventName).Parameters.First(p => p.Name == name).Value;
}

public sealed class FakeLogAgent : ILogAgent
{
    public bool Initialized { get; private set; }

    public string? UserId { get; private set; }

    public List<(string Name, OrderedDictionary<string, object?> Fields)> Records { get; } = [];

    public bool IsDelivering { get; private set; }

    /// <summary>How many records had been sent when delivery started.</summary>
    public int RecordsBeforeDelivery { get; private set; } = -1;

    public void Initialize() => Initialized = true;

    public void SetUserId(string? id) => UserId = id;

    public OrderedDictionary<string, object?> DeviceInfo() => new() { ["device_model"] = "test" };

    public void SendRecord(string eventName, OrderedDictionary<string, object?> fields) => Records.Add((eventName, fields));

    public void StartDelivery(ILogDelivery client)
    {
        RecordsBeforeDelivery = Records.Count;
        IsDelivering = true;
    }
}

public sealed class FakeSignIn : ISignIn
{
    public bool NeedsSignUp { get; set; }

    public string? UserId { get; private set; } = "acc-1";

    /// <summary>Sign-up answers in order: true, false, or null to throw; the last repeats.</summary>
    public List<bool?> SignUps { get; } = [true];

    public int Attempts { get; private set; }

    public Task<bool> SignUpAsync()
    {
        var answer = SignUps[Math.Min(Attempts++, SignUps.Count - 1)];
        if (answer is null)
        {
            return Task.FromException<bool>(new HttpRequestException("no route"));
        }

        if (answer.Value)
        {
            NeedsSignUp = false;
            UserId = "acc-new";
        }

        return Task.FromResult(answer.Value);
    }
}

public sealed class FakeProgress : IProgressStore
{
    private SetAsideSave? setAside;

    public WorldModel? CurrentWorld { get; private set; }

    public string? CountryCode { get; set; }

    /// <summary>The countries with a notice row.</summary>
    public HashSet<string> NoticeCountries { get; } = ["DE"];

    public bool IsGdprCountry => CountryCode is not null && NoticeCountries.Contains(CountryCode);

    public string? NoticeUrl => IsGdprCountry ? "privacy/notice" : null;

    /// <summary>Restore answers in order: true, false, or null to throw; the last repeats.</summary>
    public List<bool?> Loads { get; } = [true];

    public int Attempts { get; private set; }

    public bool Accepted { get; set; }

    public void SetAside(SetAsideSave save) => setAside = save;

    /// <summary>Runs at the start of each restore attempt.</summary>
    public Action? OnAttempt { get; set; }

    public Task<bool> LoadGameProgressAsync()
    {
        OnAttempt?.Invoke();
        var answer = Loads[Math.Min(Attempts++, Loads.Count - 1)];
        if (answer is null)
        {
            return Task.FromException<bool>(new InvalidDataException("save unreadable"));
        }

        if (answer.Value)
        {
            CurrentWorld = new WorldModel(0);
            CurrentWorld.Record.PrivacyNotice.PrivacyPolicyAccepted = Accepted;
        }

        return Task.FromResult(answer.Value);
    }

    public SetAsideSave? TakeSetAsideNotice()
    {
        var notice = setAside;
        setAside = null;
        return notice;
    }
}

public sealed class FakeLoadingView : ILoadingView
{
    public event Action? Shown;

    public bool IsShowing { get; private set; }

    public float Bar { get; private set; }

    public string Label { get; private set; } = string.Empty;

    public int LabelWrites { get; private set; }

    public string Version { get; private set; } = string.Empty;

    public bool TipVisible { get; private set; }

    public List<string> Tips { get; } = [];

    public int Intros { get; private set; }

    public void Show()
    {
        IsShowing = true;
        Shown?.Invoke();
    }

    public void SetBar(float value) => Bar = value;

    public void SetLabel(string text)
    {
        Label = text;
        LabelWrites++;
    }

    public void SetVersion(string text) => Version = text;

    public void SetTipVisible(bool visible) => TipVisible = visible;

    public void SetTip(string text) => Tips.Add(text);

    public void PlayIntro() => Intros++;

    /// <summary>The screen's leaving animation has played: it is hidden.</summary>
    public void Hide() => IsShowing = false;
}

public sealed class FakePrivacyView : IPrivacyNoticeView
{
    public bool IsShowing { get; private set; }

    public int Shows { get; private set; }

    public string NoticeText { get; private set; } = string.Empty;

    public bool? ProceedActive { get; private set; }

    public bool AgeInputVisible { get; private set; }

    public (string Month, string Year) Birth { get; private set; }

    public void Show()
    {
        IsShowing = true;
        Shows++;
    }

    public void Hide() => IsShowing = false;

    public void SetNoticeText(string text) => NoticeText = text;

    public void SetProceedButtonActive(bool active) => ProceedActive = active;

    public void SetAgeInputVisible(bool visible) => AgeInputVisible = visible;

    public void SetBirthTexts(string month, string year) => Birth = (month, year);
}

public sealed class FakePages : INoticePageSource
{
    /// <summary>Answers in order; null throws; the last repeats.</summary>
    public List<NoticePage?> Answers { get; } = [new NoticePage(200, "<html><body>Your data stays yours.</body></html>")];

    public List<string> Requested { get; } = [];

    public Task<NoticePage> GetAsync(string address)
    {
        var answer = Answers[Math.Min(Requested.Count, Answers.Count - 1)];
        Requested.Add(address);
        return answer is null ? Task.FromException<NoticePage>(new HttpRequestException("no route")) : Task.FromResult(answer);
    }
}

public sealed class FakeDatePicker : IDatePicker
{
    public (DateTime Latest, DateTime Earliest)? Opened { get; private set; }

    public Action<DateTime>? Picked { get; private set; }

    public void Open(DateTime latest, DateTime earliest, Action<DateTime> picked)
    {
        Opened = (latest, earliest);
        Picked = picked;
    }
}

public sealed class RecordingSetAsideNotice : ISetAsideSaveNotice
{
    public List<SetAsideSave> Shown { get; } = [];

    public void Show(SetAsideSave save) => Shown.Add(save);
}

public sealed class RecordingServiceCloseNotice : IServiceCloseNotice
{
    public int Shown { get; private set; }

    public void Show() => Shown++;
}
