/*
 * Sizes of the tutorial speech bubble; an unset field reads as Large.
 */
namespace Vantora.Common.Table;

public enum TutorialSpeechBubbleType
{
    Large = 0,
    Small = 1,
}
