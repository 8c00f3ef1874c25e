/*
 * Keeps the player's tutorial progress as saved sets, a stage counter and an intro flag, which
 * callers update through small methods. The constructors and AfterLoad share EnsureCollections, so
 * the collections exist in a new game and after loading a save without them. World has no save
 * mark and is set again by the world after loading.
 */
using Newtonsoft.Json;

namespace Corvella.Game.Model;

/// <summary>The tutorial progress: finished tutorials, the current stage and the one-time grants already given.</summary>
public sealed class TutorialModel : ModelBase
{
    public TutorialModel(WorldModel world)
        : this()
    {
        World = world;
        CurrentTutorialOrder = 1;
    }

    [JsonConstructor]
    private TutorialModel()
    {
        EnsureCollections();
    }

    [JsonProperty]
    public HashSet<string> CompletedTutorials { get; private set; } = null!;

    [JsonProperty]
    public Dictionary<string, HashSet<string>> SentTutorialPayments { get; private set; } = null!;

    [JsonProperty]
    public int CurrentTutorialOrder { get; private set; }

    [JsonProperty]
    public bool IsIntroTutorialsEnd { get; private set; }

    public WorldModel? World { get; set; }

    public void AdvanceOrder() => CurrentTutorialOrder++;

    public void MarkCompleted(string tutorialId) => CompletedTutorials.Add(tutorialId);

    public bool IsTutorialCompleted(string tutorialId) => CompletedTutorials.Contains(tutorialId);

    /// <summary>Records a step's one-time grant; with every content unlocked by the developer switch nothing is recorded.</summary>
    public void MarkPaymentSent(string tutorialId, string paymentKey)
    {
        // A grant made under the switch stays unrecorded, so IsPaymentSent does not report it even
        // after the switch is turned off.
        if (DeveloperCheats.IsOnNow(CheatFlag.UnlockAllContent))
        {
            return;
        }

        if (!SentTutorialPayments.TryGetValue(tutorialId, out var payments))
        {
            payments = new HashSet<string>();
            SentTutorialPayments[tutorialId] = payments;
        }

        payments.Add(paymentKey);
    }

    /// <summary>
    /// A tutorial without recorded grants answers false, and asking adds no entry.
    /// </summary>
    public bool IsPaymentSent(string tutorialId, string paymentKey) =>
        SentTutorialPayments.TryGetValue(tutorialId, out var payments) && payments.Contains(paymentKey);

    public void MarkIntroEnded() => IsIntroTutorialsEnd = true;

    protected override void AfterLoad()
    {
        base.AfterLoad();
        EnsureCollections();
    }

    /// <summary>
    /// Fills only what is null, so loaded contents survive and repeated calls change nothing.
    /// </summary>
    private void EnsureCollections()
    {
        CompletedTutorials ??= new HashSet<string>();
        SentTutorialPayments ??= new Dictionary<string, HashSet<string>>();
    }
}
