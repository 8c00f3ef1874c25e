/*
 * Characters of the tutorial; Empty is 0, so an unset field names nobody.
 */
namespace Vantora.Common.Table;

public enum TutorialCharacterType
{
    Empty = 0,
    Boss = 1,
    Rival = 2,
    Helen = 3,
    Professor = 4,
}
