/*
 * Whom a speech belongs to; an unset field reads as BOSS.
 */
namespace Vantora.Common.Table;

public enum SpeechTargetType
{
    BOSS = 0,
    CLERK = 1,
}
