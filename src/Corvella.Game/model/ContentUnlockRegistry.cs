using Vantora.Common.Table;

namespace Corvella.Game.Model;

/// <summary>The short way the rules ask whether a feature is unlocked: the process's <see cref="ContentUnlockController"/>.</summary>
public static class ContentUnlockRegistry
{
    public static ContentUnlockController Instance => ContentUnlockController.Instance;

    /// <summary>True when the content is <see cref="UnlockContentType.None"/> or its rule was met.</summary>
    public static bool IsUnlocked(UnlockContentType contentType) => Instance.IsUnlocked(contentType);
}
