/*
 * Genders an asset suits; female is 2 here but F is 0 in Gender, so a cast between the two
 * mismatches.
 */
namespace Vantora.Common.Table;

public enum CharacterAssetsGender
{
    both = 0,
    male = 1,
    female = 2,
}
