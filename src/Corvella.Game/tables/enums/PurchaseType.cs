/*
 * Ways to pay for a purchase; an unset field reads as IAP.
 */
namespace Vantora.Common.Table;

public enum PurchaseType
{
    IAP = 0,
    WatchAD = 1,
    Gem = 2,
    Cash = 3,
}
