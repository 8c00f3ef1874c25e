using Corvella.Engine.Nodes;
using Corvella.Game.Model;
using Vantora.Common.Table;

namespace Corvella.Game.World;

/// <summary>How busy a counter is, which picks its staff's animations.</summary>
public enum CrowdedLevel
{
    Boring = 0,
    Normal = 1,
    Busy = 2,
}

/// <summary>A store's sales counter on screen: its clerk and store manager figures and their work animations.</summary>
public sealed class StoreCounterBehaviour : BaseBehaviour
{
    private float lineDensity;
    private double processingTime;

    public StoreCounterModel Model { get; private set; } = null!;

    public EmployeeBehaviour? Clerk { get; private set; }

    public EmployeeBehaviour? StoreManager { get; private set; }

    public CrowdedLevel CurrentCrowdedLevel { get; private set; } = CrowdedLevel.Boring;

    public bool IsProcessing { get; private set; }

    /// <summary>Where the clerk stands (behind the desk) and the manager; figures are placed under these.</summary>
    public Node CounterAnchor { get; set; } = null!;

    public Node StoreManagerAnchor { get; set; } = null!;

    public StoreModel StoreModel => Model.Store;

    public void Init(StoreCounterModel model)
    {
        Model = model ?? throw new ArgumentNullException(nameof(model));
        model.SpeedLevelChanged += OnLevelChanged;
        model.Store.RankUpStarted += OnRankUpStart;
    }

    /// <summary>A staff member was placed: the slot's figure is replaced by a new one (clerks and managers only).</summary>
    public void OnEmployeeAssign(EmployeeModel member, bool animate)
    {
        ArgumentNullException.ThrowIfNull(member);
        var type = member.Descriptor.EmployeeType;
        if (type is not (EmployeeType.Jr or EmployeeType.Sr) || World is not { } world)
        {
            return;
        }

        var slot = type == EmployeeType.Jr ? Clerk : StoreManager;
        if (slot is not null)
        {
            world.DestroyEmployee(slot);
        }

        var figure = world.CreateEmployee(member);
        var anchor = type == EmployeeType.Jr ? CounterAnchor : StoreManagerAnchor;
        anchor.AddChild(figure.Node);
        figure.Node.AnchoredPosition = System.Numerics.Vector2.Zero;
        figure.SkeletonBehaviour.FacingRight = false;
        if (type == EmployeeType.Jr)
        {
            Clerk = figure;
            Model.JrEmployeeId = member.Id;
        }
        else
        {
            StoreManager = figure;
            Model.SrEmployeeId = member.Id;
        }

        // Staff placed while the store ranks up (or restored into one) stay out of sight until it is finished.
        figure.Node.SetActive(!Model.Store.InRankUp);
        if (animate)
        {
            // The counter owns the wait, so a figure hidden through a rank-up still gets its effect.
            Node.StartRoutine(EmployeeBehaviour.OpeningEffectRoutine(figure, world.Screens));
        }

        UpdateAnimation(IsProcessing, true);
    }

    /// <summary>Takes the slot's figure away (the member left the counter).</summary>
    public void RemoveEmployee(bool clerk)
    {
        var figure = clerk ? Clerk : StoreManager;
        if (figure is null)
        {
            return;
        }

        World?.DestroyEmployee(figure);
        if (clerk)
        {
            Clerk = null;
        }
        else
        {
            StoreManager = null;
        }
    }

    public void OnRankUpStart()
    {
        Clerk?.Node.SetActive(false);
        StoreManager?.Node.SetActive(false);
    }

    public void OnFinishRankUp()
    {
        Clerk?.Node.SetActive(true);
        StoreManager?.Node.SetActive(true);
    }

    public void PlayWhiteMaskFX()
    {
        Clerk?.PlayWhiteMaskFX();
        StoreManager?.PlayWhiteMaskFX();
    }

    public void StartProcessing() => UpdateAnimation(true, false);

    public void EndProcessing() => UpdateAnimation(false, false);

    public void UpdateProcessingTime(double seconds)
    {
        processingTime = seconds;
        UpdateAnimation(IsProcessing, false);
    }

    public override void Tick()
    {
        if (Model is not null && Clerk is not null)
        {
            var capacity = StoreModel.WaitingLineCapacity;
            lineDensity = capacity > 0 ? StoreModel.WaitingLine.Count / (float)capacity : 0;
        }

        // A clerk removed from the model (moved elsewhere) leaves the desk.
        if (Model is not null && Clerk is not null && Clerk.EmployeeModel.Id != Model.JrEmployeeId)
        {
            RemoveEmployee(clerk: true);
        }

        if (Model is not null && StoreManager is not null && StoreManager.EmployeeModel.Id != Model.SrEmployeeId)
        {
            RemoveEmployee(clerk: false);
        }
    }

    public void UpdateAnimation(bool processing, bool force)
    {
        var level = processingTime < ConstValue.clerk_normal_state_threshold.GetValue() && lineDensity < ConstValue.waiting_line_density_threshold.GetValue()
            ? CrowdedLevel.Boring
            : processingTime < ConstValue.clerk_hardwork_state_threshold.GetValue() ? CrowdedLevel.Normal : CrowdedLevel.Busy;
        if (level == CurrentCrowdedLevel && processing == IsProcessing && !force)
        {
            return;
        }

        CurrentCrowdedLevel = level;
        IsProcessing = processing;
        switch (level)
        {
            case CrowdedLevel.Busy:
                StoreManager?.SetAnimation("StoreManager_Busy", true);
                Clerk?.SetAnimation(processing ? "Clerk_Tired" : "Clerk_Idle", true);
                break;
            case CrowdedLevel.Normal:
                if (processing && StoreManager is { } manager)
                {
                    manager.SetAnimation("StoreManager_Phone", false);
                    manager.AddAnimation("StoreManager_Idle", true);
                }

                Clerk?.SetAnimation(processing ? "Clerk_Idle" : "Common_Idle", true);
                break;
            default:
                StoreManager?.SetAnimation("StoreManager_Boring", true);
                if (processing)
                {
                    Clerk?.SetAnimation("Clerk_Boring", true);
                }
                else if (Clerk is { } clerk)
                {
                    clerk.SetAnimation("Clerk_Drowse1_Yawn", false);
                    clerk.AddAnimation("Clerk_Drowse2_Base", true);
                }

                break;
        }
    }

    private void OnLevelChanged(bool milestone)
    {
        World?.NotifyFactorChange();
        World?.PlaySound(milestone ? "Sound_Effect_Milestone" : "Sound_Effect_LevelUp_Coin");
    }
}
