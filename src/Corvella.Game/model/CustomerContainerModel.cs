using Newtonsoft.Json;

namespace Corvella.Game.Model;

/// <summary>A floor that holds customers: the lobby or a store floor. Keeps the level, the customers and the line.</summary>
/// <remarks>
/// Every id in <see cref="WaitingLine"/> is a key of <see cref="Customers"/>, and each waiting customer's
/// <see cref="CustomerModel.WaitingIndex"/> is its place in the line. Main thread only.
/// </remarks>
public abstract class CustomerContainerModel : ModelBase
{
    protected CustomerContainerModel(MallModel mall)
    {
        Mall = mall;
        EnsureCollections();
    }

    protected CustomerContainerModel()
    {
        EnsureCollections();
    }

    [JsonProperty(Order = -10)]
    public int Level { get; set; } = 1;

    [JsonProperty(Order = -9)]
    public List<string> WaitingLine { get; private set; } = null!;

    [JsonProperty(Order = -8)]
    public Dictionary<string, CustomerModel> Customers { get; private set; } = null!;

    public MallModel Mall { get; set; } = null!;

    /// <summary>A customer has reached this floor and its figure may start arriving.</summary>
    public event Action<CustomerModel>? CustomerArrived;

    /// <summary>Raised after a level-up; true when the new level reached a level bonus.</summary>
    public event Action<bool>? LevelChanged;

    public abstract bool CanLevelUp { get; }

    public abstract double LevelUpCost { get; }

    public abstract int LevelUpCount { get; }

    /// <summary>The levels the cash would buy under <see cref="LevelUpStep.Max"/>, below the top level.</summary>
    public abstract int AffordableLevelCount { get; }

    /// <summary>The level of the next level bonus, 0 when there is none.</summary>
    public abstract int NextMilestoneLevel { get; }

    public abstract bool IsAtLastMilestone { get; }

    public abstract float MilestoneProgress { get; }

    public abstract float MilestoneProgressAfterLevelUp { get; }

    public abstract bool IsOpen { get; }

    public abstract bool HasStaff { get; }

    public virtual void ReleaseListeners()
    {
        CustomerArrived = null;
        LevelChanged = null;
    }

    /// <summary>Puts the customer on this floor, not yet in line.</summary>
    public virtual void AddCustomer(CustomerModel customer)
    {
        Customers[customer.Id] = customer;
        customer.State = CustomerState.Entering;
    }

    public void RaiseCustomerArrived(CustomerModel customer) => CustomerArrived?.Invoke(customer);

    public void JoinWaitingLine(CustomerModel customer)
    {
        WaitingLine.Add(customer.Id);
        RenumberWaitingLine();
        customer.State = CustomerState.Waiting;
    }

    /// <summary>Takes the head of the line; it stays on the floor. The caller makes sure the line is not empty.</summary>
    public CustomerModel TakeFirstWaitingCustomer()
    {
        var id = WaitingLine[0];
        WaitingLine.RemoveAt(0);
        var customer = Customers[id];
        RenumberWaitingLine();
        return customer;
    }

    public void RemoveCustomer(CustomerModel customer)
    {
        WaitingLine.Remove(customer.Id);
        Customers.Remove(customer.Id);
        RenumberWaitingLine();
    }

    public void RenumberWaitingLine()
    {
        for (var i = 0; i < WaitingLine.Count; i++)
        {
            if (Customers.TryGetValue(WaitingLine[i], out var customer))
            {
                customer.WaitingIndex = i;
            }
        }
    }

    /// <summary>
    /// Buys <see cref="LevelUpCount"/> levels when <see cref="CanLevelUp"/>; with <paramref name="spendCash"/> the
    /// region pays <see cref="LevelUpCost"/> first, and a payment it refuses leaves the level as it was.
    /// </summary>
    /// <returns>The levels gained, 0 when nothing happened.</returns>
    public virtual int LevelUp(bool spendCash)
    {
        if (!CanLevelUp)
        {
            return 0;
        }

        var cost = LevelUpCost;
        var old = Level;
        var count = LevelUpCount;
        var next = NextMilestoneLevel;
        if (spendCash && !Mall.Region.Spend(Vantora.Common.Table.BelongingType.CASH, cost, null))
        {
            return 0;
        }

        Level = old + count;
        LevelChanged?.Invoke(old + count >= next);
        return count;
    }

    protected override void AfterLoad()
    {
        base.AfterLoad();
        EnsureCollections();
        RenumberWaitingLine();
    }

    private void EnsureCollections()
    {
        WaitingLine ??= new List<string>();
        Customers ??= new Dictionary<string, CustomerModel>();
    }
}
