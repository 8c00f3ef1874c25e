/*
 * Selects how a DPBoardTextDescriptor moves, and with it what its DisplayDuration measures.
 */
namespace Vantora.Common.Table;

public enum DisplayTextType
{
    Scroll = 0,
    Fixed = 1,
}
