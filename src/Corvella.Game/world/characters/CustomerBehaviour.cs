using System.Numerics;
using Corvella.Engine.Nodes;
using Corvella.Game.Model;
using Vantora.Common.Table;

namespace Corvella.Game.World;

/// <summary>How a customer feels, shown by its face and a bubble.</summary>
public enum Emotion
{
    Happy = 0,
    Normal = 1,
    Angry = 2,
}

/// <summary>A walking customer bound to one customer of the model: its random look, its speed, its face and hearts.</summary>
public sealed class CustomerBehaviour : MovableSkeletonCharacterBehaviour
{
    /// <summary>Floor units per world unit of the model's walking speeds.</summary>
    public const float UnitsPerModelUnit = 100f;

    private PopBubble? bubble;

    public CustomerModel CustomerModel { get; private set; } = null!;

    public Emotion Emotion { get; private set; } = Emotion.Normal;

    /// <summary>Raised when the heart shows, with the customer's emotion.</summary>
    public event Action<Emotion>? HeartShowing;

    /// <summary>Makes a customer node with its emotion bubble.</summary>
    public static CustomerBehaviour Create()
    {
        var node = CreateNode("Customer");
        var customer = node.AddComponent<CustomerBehaviour>();
        customer.bubble = PopBubble.Attach(node, new Vector2(0, -128));
        return customer;
    }

    public void Init(CustomerModel customer)
    {
        ArgumentNullException.ThrowIfNull(customer);
        Init();
        CustomerModel = customer;
        Emotion = Emotion.Normal;
        HeartShowing = null;
        SetAppearance(CharacterAppearanceModel.Random());
        SetFacialAnimation("Facial_Normal1");
        bubble?.Hide();
    }

    public void ShowEmotion(Emotion emotion)
    {
        Emotion = emotion;
        switch (emotion)
        {
            case Emotion.Angry:
                bubble?.Show("Sprite/Fx/Anger", 1.6f);
                SetFacialAnimation("Facial_Angry");
                break;
            case Emotion.Happy:
                SetFacialAnimation("Facial_Happy");
                break;
            default:
                SetFacialAnimation("Facial_Normal1");
                break;
        }
    }

    /// <summary>Shows the face for the customer's satisfaction and its heart.</summary>
    public void ProduceHeart(double amount)
    {
        var s = CustomerRules.Satisfaction(CustomerModel);
        if (ConstValue.satisfaction_expression_satisfied_threshold.GetValue() < s)
        {
            ShowEmotion(Emotion.Happy);
        }
        else if (ConstValue.satisfaction_expression_normal_threshold.GetValue() < s)
        {
            ShowEmotion(Emotion.Normal);
        }
        else if (CustomerModel.State != CustomerState.Processing)
        {
            ShowEmotion(Emotion.Angry);
        }

        bubble?.Show(Emotion == Emotion.Angry ? "Sprite/Fx/Anger" : "Sprite/Fx/Heart", 1.2f);
        OnHeartShowing();
    }

    /// <summary>The moment the heart shows: tells the listener of this one heart.</summary>
    public void OnHeartShowing()
    {
        var handlers = HeartShowing;
        HeartShowing = null;
        handlers?.Invoke(Emotion);
    }

    protected override float CurrentSpeed() =>
        (CustomerModel?.MoveSpeed ?? 1f) * UnitsPerModelUnit * (WorldBehaviour.Find(Node)?.AcceleratorSpeed ?? 1f);
}

/// <summary>The waiting and satisfaction rules of a customer, from the constants and the region's bonuses.</summary>
public static class CustomerRules
{
    public static float MaxWaitingTime(CustomerModel customer) =>
        (float)(ConstValue.customer_maxWaiting_Time.GetValue() + WaitingBonus(customer));

    public static bool IsWaitingTooLong(CustomerModel customer) => customer.LineWaitingTime > MaxWaitingTime(customer);

    /// <summary>1 for a customer who neither waited nor was served long, down to 0 when both timers reach their maxima.</summary>
    public static float Satisfaction(CustomerModel customer)
    {
        ArgumentNullException.ThrowIfNull(customer);
        var ww = (float)ConstValue.waiting_duration_weight.GetValue();
        var wc = (float)ConstValue.counting_duration_weight.GetValue();
        var bonus = WaitingBonus(customer);
        var a = Math.Min(1f, customer.LineWaitingTime / (float)(ConstValue.waiting_duration_max.GetValue() + bonus));
        var b = Math.Min(1f, customer.CounterWaitingTime / (float)(ConstValue.counting_duration_max.GetValue() + bonus));
        return ww + wc > 0 ? 1f - (((a * ww) + (b * wc)) / (ww + wc)) : 1f;
    }

    private static double WaitingBonus(CustomerModel customer) =>
        customer.Mall?.Region.FortifyBonus(FortifyType.CustomerWaitingTimeInc, false) ?? 0;
}
