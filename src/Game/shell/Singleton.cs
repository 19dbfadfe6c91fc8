namespace Zeph;

/// <summary>One lazily made instance of T; when T can initialise itself, that happens once on creation.</summary>
public class Singleton<T> where T : class, new()
{
#pragma warning disable IDE1006
    protected static T? instance;
#pragma warning restore IDE1006

    private static readonly object Gate = new();

    public interface IInitable
    {
        void Init();
    }

    public static T Instance
    {
        get
        {
            if (instance != null) return instance;
            lock (Gate)
            {
                if (instance != null) return instance;
                var made = new T();
                // published before Init so an Init that reaches Instance finds it instead of making another
                instance = made;
                if (made is IInitable i) i.Init();
                return made;
            }
        }
    }
}
