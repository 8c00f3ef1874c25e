using Vantora.Common.Table;

namespace Corvella.Game.UI.Common;

/// <summary>Looks the member up under a child path: "<c>name</c>/member" instead of "member".</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property, Inherited = true)]
public sealed class BasePathAttribute : Attribute
{
    private readonly string name;

    public BasePathAttribute(string name)
    {
        this.name = name ?? throw new ArgumentNullException(nameof(name));
    }

    public string GetName() => name;
}

/// <summary>The member is set by code, never wired from the node tree.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property, Inherited = true)]
public sealed class NotMappedAttribute : Attribute
{
}

/// <summary>The member is the container's own component of the member's type.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property, Inherited = true)]
public sealed class SelfReferenceAttribute : Attribute
{
}

/// <summary>The object at the member's path is kept locked (hidden or non-interactable) until the content unlocks.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property, Inherited = true)]
public sealed class UnlockContentAttribute : Attribute
{
    public UnlockContentAttribute(UnlockContentType contentType, ContentLockType lockType)
    {
        ContentType = contentType;
        LockType = lockType;
    }

    public UnlockContentType ContentType { get; }

    public ContentLockType LockType { get; }
}
