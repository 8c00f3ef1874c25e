/*
 * Catalogue tags; None is 0, so an unset field carries no tag.
 */
namespace Vantora.Common.Table;

public enum CatalogueTagType
{
    None = 0,
    Limited = 1,
    Discount = 2,
    TimesValue = 3,
    Free = 4,
    MostPopular = 5,
    BestValue = 6,
}
