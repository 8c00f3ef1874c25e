namespace Corvella.Engine.Nodes;

public sealed partial class Node
{
    // What this node provides to its subtree; null on almost every node.
    private DependencyContainer? provided;

    // What this node resolved, by type: found once, forgotten when the node (or an ancestor) moves.
    private DependencyContainer? resolved;

    /// <summary>
    /// Provides <paramref name="value"/> as a <typeparamref name="T"/> to this node and everything under it;
    /// <see cref="Resolve{T}"/> on any of them finds it unless a nearer node provides its own.
    /// </summary>
    public void Provide<T>(T value)
        where T : class
    {
        ArgumentNullException.ThrowIfNull(value);
        (provided ??= new DependencyContainer()).Set(value);
        ForgetResolvedRecursive();
    }

    /// <summary>The <typeparamref name="T"/> that the nearest node up the tree (this one first) provides.</summary>
    /// <exception cref="InvalidOperationException">No node up the tree provides one.</exception>
    public T Resolve<T>()
        where T : class =>
        TryResolve<T>() ?? throw new InvalidOperationException(
            $"Nothing up the tree of '{GetPath()}' provides a {typeof(T).Name}.");

    /// <summary>The <typeparamref name="T"/> that the nearest node up the tree provides, or null when none does.</summary>
    /// <remarks>The answer is kept on the node until it or one of its ancestors moves, or a node above provides anew.</remarks>
    public T? TryResolve<T>()
        where T : class
    {
        if (resolved is not null && resolved.TryGet<T>(out var known))
        {
            return known;
        }

        T? found = null;
        for (var node = this; node is not null; node = node.parent)
        {
            if (node.provided is not null && node.provided.TryGet(out found))
            {
                break;
            }
        }

        (resolved ??= new DependencyContainer()).Set(found);
        return found;
    }

    private void ForgetResolvedRecursive()
    {
        resolved?.Clear();
        for (var i = 0; i < children.Count; i++)
        {
            children[i].ForgetResolvedRecursive();
        }
    }
}
