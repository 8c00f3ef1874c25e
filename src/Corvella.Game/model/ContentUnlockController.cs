using System.Globalization;
using Vantora.Common.Table;

namespace Corvella.Game.Model;

/// <summary>
/// Decides which features the player may use yet and switches their screen objects. The world view calls
/// <see cref="Evaluate"/> twice a second and <see cref="Advance"/> with the scaled frame time every frame.
/// </summary>
/// <remarks>
/// The state lives only in memory: the first evaluation after a start rebuilds it from the world, unlocking
/// every met rule at once, without delay or effect. Later a newly met rule unlocks at once (so
/// <see cref="IsUnlocked"/> answers true), and its objects switch, with their effect, after the rule's delay of
/// game time. A content never locks again. Main thread only.
/// </remarks>
public sealed class ContentUnlockController
{
    private readonly Dictionary<UnlockContentType, List<IUnlockableObject>> objectsByContent = new();
    private readonly List<UnlockContentType> registrationOrder = new();
    private readonly Dictionary<UnlockContentType, ContentLockType> lockTypes = new();
    private readonly HashSet<UnlockContentType> unlockedContents = new();
    private readonly Dictionary<UnlockContentType, PendingUnlock> pendingUnlocks = new();
    private readonly List<PendingUnlock> running = new();
    private readonly HashSet<UnlockContentType> appliedContents = new();
    private readonly Dictionary<UnlockContentType, Action?> unlockActions = new();
    private readonly List<UnlockContentType> waiting = new();
    private bool initialized;
    private bool firstReading;
    private WorldModel? readWorld;

    /// <summary>The controller of the current scope (<see cref="ModelScope.ContentUnlock"/>), made on first use.</summary>
    public static ContentUnlockController Instance => ModelScope.Current.ContentUnlock;

    /// <summary>True once the first <see cref="Evaluate"/> finished.</summary>
    public bool IsInitialized => initialized;

    /// <summary>A delayed unlock failed while it switched the objects; the content stays unlocked and pending.</summary>
    public event Action<UnlockContentType, Exception>? UnlockFailed;

    /// <summary>Drops the controller; the next <see cref="Instance"/> has nothing registered and nothing unlocked.</summary>
    public static void ResetInstance() => ModelScope.Current.ResetContentUnlock();

    /// <summary>Adds an object of a content (an object may be listed twice) and switches it to the content's state.</summary>
    public void Register(UnlockContentType contentType, ContentLockType lockType, IUnlockableObject uiObject)
    {
        ArgumentNullException.ThrowIfNull(uiObject);
        if (!objectsByContent.TryGetValue(contentType, out var list))
        {
            list = new List<IUnlockableObject>();
            objectsByContent.Add(contentType, list);
            registrationOrder.Add(contentType);
        }

        list.Add(uiObject);
        lockTypes[contentType] = lockType;

        // An object that arrives after its content unlocked is simply shown unlocked: the unlock effect belongs to
        // the moment of the unlock. One that arrives while the unlock waits out its delay stays locked until then.
        if (pendingUnlocks.ContainsKey(contentType))
        {
            Switch(uiObject, lockType, unlocked: false, playEffect: false);
            return;
        }

        // A content switched to unlocked before (the world scene built again after a reload, with a new HUD and new
        // floors) is not applied a second time: its new object is switched on its own, or it would keep the locked
        // look it was built with.
        if (appliedContents.Contains(contentType))
        {
            if (lockType != ContentLockType.None)
            {
                Switch(uiObject, lockType, unlocked: true, playEffect: false);
            }

            return;
        }

        ApplyContent(contentType, playEffects: false);
    }

    /// <summary>Removes the first occurrence of the object; the content stays registered.</summary>
    public void Unregister(UnlockContentType contentType, IUnlockableObject uiObject)
    {
        if (objectsByContent.TryGetValue(contentType, out var list))
        {
            list.Remove(uiObject);
        }
    }

    /// <summary>Leaves a one-shot action for the next time the content is switched to unlocked; nothing runs now.</summary>
    public void SetUnlockAction(UnlockContentType contentType, Action? action)
    {
        unlockActions[contentType] = action;
        appliedContents.Remove(contentType);
    }

    /// <summary>True for <see cref="UnlockContentType.None"/> and for every content whose rule was met.</summary>
    public bool IsUnlocked(UnlockContentType contentType) =>
        contentType == UnlockContentType.None || unlockedContents.Contains(contentType)
        || DeveloperCheats.IsOnNow(CheatFlag.UnlockAllContent);

    /// <summary>Reads the player's progress from <paramref name="world"/> and unlocks the contents of every met rule.</summary>
    /// <exception cref="FormatException">A mall id does not end in two digits (broken table data).</exception>
    public void Evaluate(WorldModel world)
    {
        ArgumentNullException.ThrowIfNull(world);

        // The first reading of a world switches at once, without delays or effects: the start-up's stand-in world
        // is read before the saved one is restored, and a loaded save replaces the world, so a reading of another
        // world than the last is a first reading too (its progress was made before, not just now).
        firstReading = !initialized || !ReferenceEquals(world, readWorld);
        readWorld = world;
        if (!initialized)
        {
            foreach (var list in objectsByContent.Values)
            {
                list.RemoveAll(static o => !o.Exists);
            }
        }

        EvaluateCondition(world, UnlockConditionType.TUTORIAL_COMPLETE,
            world.Tutorial.CurrentTutorialOrder.ToString(CultureInfo.InvariantCulture));

        var region = world.CurrentRegion;
        var mall = world.CurrentMall;
        if (mall.Stores.Count > 0)
        {
            var latest = mall.Index <= 0 ? mall.Stores[Math.Max(0, mall.OpenedStoreCount - 1)] : mall.Stores[^1];
            EvaluateCondition(world, UnlockConditionType.STORE_OPEN, latest.Facility.Id);
        }

        var mallId = mall.Id;
        if (region.CanTradeUp)
        {
            EvaluateCondition(world, UnlockConditionType.ABLE_TO_TRADEUP, mallId);
        }

        var n = int.Parse(mallId.AsSpan(Math.Max(0, mallId.Length - 2)), NumberStyles.None, CultureInfo.InvariantCulture) - 1;
        if (n >= 0)
        {
            var malls = region.Descriptor.Mall ?? [];
            var previous = n < malls.Count
                ? malls[n]
                : throw new InvalidDataException($"Mall '{mallId}' names mall position {n}, which region '{region.Id}' does not have.");
            EvaluateCondition(world, UnlockConditionType.TRADE_UP_COMPLETE, previous.Id);
            EvaluateCondition(world, UnlockConditionType.ABLE_TO_TRADEUP, previous.Id);
        }

        EvaluateCondition(world, UnlockConditionType.EMPLOYEE_RECRUIT, null);
        if (DeveloperCheats.IsOnNow(CheatFlag.UnlockAllContent))
        {
            UnlockEverything();
        }

        if (!firstReading)
        {
            return;
        }

        firstReading = false;
        ApplyAll(playEffects: false);
        initialized = true;
    }

    /// <summary>Runs the delayed unlocks on by <paramref name="scaledSeconds"/> of game time; call every frame.</summary>
    public void Advance(float scaledSeconds)
    {
        if (running.Count == 0)
        {
            return;
        }

        for (var i = 0; i < running.Count; i++)
        {
            running[i].Remaining -= scaledSeconds;
        }

        for (var i = 0; i < running.Count;)
        {
            var pending = running[i];
            if (pending.Remaining > 0)
            {
                i++;
                continue;
            }

            running.RemoveAt(i);
            pendingUnlocks.Remove(pending.Content);
            try
            {
                ApplyAll(playEffects: true);
            }
            catch (Exception error)
            {
                pendingUnlocks[pending.Content] = pending;
                UnlockFailed?.Invoke(pending.Content, error);
            }
        }
    }

    private static List<string> SatisfiedConditionValues(WorldModel world, UnlockConditionType conditionType, string? value)
    {
        var values = new List<string>();
        switch (conditionType)
        {
            case UnlockConditionType.TUTORIAL_COMPLETE:
                var stage = int.Parse(value ?? "0", NumberStyles.Integer, CultureInfo.InvariantCulture);
                foreach (var row in Tables.Tutorials.Values)
                {
                    if (row.Order <= stage && row.Id is { } id && world.Tutorial.IsTutorialCompleted(id))
                    {
                        values.Add(id);
                    }
                }

                break;
            case UnlockConditionType.STORE_OPEN:
                foreach (var store in FirstRegion().Mall![0].Store ?? [])
                {
                    var facility = store.PlacedFacility?.Id;
                    if (facility == value)
                    {
                        break;
                    }

                    values.Add(facility ?? string.Empty);
                }

                values.Add(value ?? string.Empty);
                break;
            case UnlockConditionType.ABLE_TO_TRADEUP:
            case UnlockConditionType.TRADE_UP_COMPLETE:
                foreach (var mall in FirstRegion().Mall ?? [])
                {
                    if (mall.Id == value)
                    {
                        break;
                    }

                    values.Add(mall.Id ?? string.Empty);
                }

                values.Add(value ?? string.Empty);
                break;
            case UnlockConditionType.EMPLOYEE_RECRUIT:
                values.AddRange(world.CurrentRegion.Employees.Keys);
                break;
            default:
                break;
        }

        return values;
    }

    private static RegionDescriptor FirstRegion()
    {
        var regions = Tables.Regions.Values;
        return regions.Count > 0 ? regions[0] : throw new InvalidDataException("The region table has no region.");
    }

    private void EvaluateCondition(WorldModel world, UnlockConditionType conditionType, string? value)
    {
        var met = SatisfiedConditionValues(world, conditionType, value);
        if (met.Count == 0)
        {
            return;
        }

        var rules = Tables.UnlockContents.Values;
        foreach (var v in met)
        {
            foreach (var rule in rules)
            {
                if (rule.UnlockCondition != conditionType || !string.Equals(rule.ConditionValue, v, StringComparison.Ordinal))
                {
                    continue;
                }

                foreach (var content in rule.UnlockContents ?? [])
                {
                    if (pendingUnlocks.ContainsKey(content) || unlockedContents.Contains(content))
                    {
                        continue;
                    }

                    UnlockAfterDelay(rule.UnlockDelay, content);
                }
            }
        }
    }

    /// <summary>The developer switch: every content of the unlock table unlocks at once, as if its rule were met.</summary>
    private void UnlockEverything()
    {
        foreach (var rule in Tables.UnlockContents.Values)
        {
            foreach (var content in rule.UnlockContents ?? [])
            {
                if (!pendingUnlocks.ContainsKey(content) && !unlockedContents.Contains(content))
                {
                    UnlockAfterDelay(0, content);
                }
            }
        }
    }

    /// <summary>Unlocks at once; after the first reading of a world the objects switch once the delay has run.</summary>
    private void UnlockAfterDelay(float delay, UnlockContentType content)
    {
        unlockedContents.Add(content);
        if (firstReading)
        {
            return;
        }

        var pending = new PendingUnlock(content, delay);
        pendingUnlocks[content] = pending;
        running.Add(pending);
    }

    private void ApplyAll(bool playEffects)
    {
        // By index: an unlock action may register a content while the contents are applied.
        for (var i = 0; i < registrationOrder.Count; i++)
        {
            ApplyContent(registrationOrder[i], playEffects);
        }

        // A content may have an unlock action and no objects (the boost buttons only wait for theirs).
        if (unlockActions.Count > 0)
        {
            waiting.Clear();
            foreach (var content in unlockActions.Keys)
            {
                if (!objectsByContent.ContainsKey(content))
                {
                    waiting.Add(content);
                }
            }

            foreach (var content in waiting)
            {
                ApplyContent(content, playEffects);
            }
        }
    }

    private static void Switch(IUnlockableObject uiObject, ContentLockType lockType, bool unlocked, bool playEffect)
    {
        if (lockType == ContentLockType.Disabled)
        {
            uiObject.SetInteractable(unlocked);
        }
        else
        {
            uiObject.SetActive(unlocked);
        }

        if (unlocked && playEffect)
        {
            uiObject.PlayUnlockEffect();
        }
    }

    private void ApplyContent(UnlockContentType contentType, bool playEffects)
    {
        // A content still waiting out its delay is switched when its own delay has run, not by another's.
        if (appliedContents.Contains(contentType) || pendingUnlocks.ContainsKey(contentType))
        {
            return;
        }

        var unlocked = unlockedContents.Contains(contentType);
        var lockType = lockTypes.GetValueOrDefault(contentType);
        if (lockType != ContentLockType.None && objectsByContent.TryGetValue(contentType, out var list))
        {
            foreach (var uiObject in list)
            {
                if (!uiObject.Exists)
                {
                    continue;
                }

                Switch(uiObject, lockType, unlocked, playEffects && initialized);
            }
        }

        if (!unlocked)
        {
            return;
        }

        appliedContents.Add(contentType);
        if (unlockActions.TryGetValue(contentType, out var action))
        {
            action?.Invoke();
            unlockActions.Remove(contentType);
        }
    }

    private sealed class PendingUnlock
    {
        public PendingUnlock(UnlockContentType content, float remaining)
        {
            Content = content;
            Remaining = remaining;
        }

        public UnlockContentType Content { get; }

        public float Remaining { get; set; }
    }
}
