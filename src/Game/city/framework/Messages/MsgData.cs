using Platform.Core;

namespace Zeph;

/// <summary>Common type of the bus's entries.</summary>
public interface IMsgData;

/// <summary>
/// Handlers of one message name. The list is copy-on-write: a send walks the array it found,
/// so handlers added or removed meanwhile change only what the next send sees, and a send
/// needs no copy of its own.
/// </summary>
public abstract class HandlerList<TDelegate> : IMsgData where TDelegate : Delegate
{
    private TDelegate[] handlers = [];

    /// <summary>The registered handlers in registration order (a snapshot).</summary>
    public ReadOnlySpan<TDelegate> MsgEvents => handlers;

    public int Count => handlers.Length;

    internal TDelegate[] Snapshot => handlers;

    internal void Add(TDelegate handler)
    {
        DropGone();
        var next = new TDelegate[handlers.Length + 1];
        handlers.CopyTo(next, 0);
        next[^1] = handler;
        handlers = next;
    }

    /// <summary>
    /// True when the handler's receiver is a scene object or component that was destroyed: a
    /// receiver that went without removing its registration must not be called again.
    /// </summary>
    internal static bool IsGone(TDelegate handler) => handler.Target switch
    {
        Component c => !c.IsAlive,
        SceneObject o => o.IsDestroyed,
        _ => false,
    };

    /// <summary>Drops the handlers of destroyed receivers.</summary>
    internal void DropGone()
    {
        int gone = 0;
        foreach (var h in handlers) if (IsGone(h)) gone++;
        if (gone == 0) return;
        var next = new TDelegate[handlers.Length - gone];
        int n = 0;
        foreach (var h in handlers) if (!IsGone(h)) next[n++] = h;
        handlers = next;
    }

    /// <summary>Removes the most recently added handler equal to <paramref name="handler"/> (same receiver and method).</summary>
    internal bool Remove(TDelegate handler)
    {
        for (int i = handlers.Length - 1; i >= 0; i--)
        {
            if (!handlers[i].Equals(handler)) continue;
            var next = new TDelegate[handlers.Length - 1];
            Array.Copy(handlers, 0, next, 0, i);
            Array.Copy(handlers, i + 1, next, i, handlers.Length - i - 1);
            handlers = next;
            return true;
        }
        return false;
    }
}

/// <summary>Entry of a message without payload.</summary>
public sealed class MsgData : HandlerList<Action>;

/// <summary>Entry of a message whose payload is a <typeparamref name="T"/>.</summary>
public sealed class MsgData<T> : HandlerList<Action<T>>;
