/*
 * Gender of an AppearanceDescriptor; its numbers differ from CharacterAssetsGender, where 0 is
 * both.
 */
namespace Vantora.Common.Table;

public enum Gender
{
    F = 0,
    M = 1,
}
