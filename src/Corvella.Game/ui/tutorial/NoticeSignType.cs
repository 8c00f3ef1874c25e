namespace Corvella.Game.UI.Tutorial;

/// <summary>How the tutorial points at a control: a tap mark on it, or an arrow above or below it.</summary>
public enum NoticeSignType
{
    Touch = 0,
    ArrowUp = 1,
    ArrowDown = 2,
}
