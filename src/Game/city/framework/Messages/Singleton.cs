namespace Zeph;

/// <summary>
/// The lazily made single instance of <typeparamref name="T"/>; <see cref="IInitable.Init"/>
/// runs once right after it is made.
/// </summary>
public class Singleton<T> where T : class, new()
{
    private static T? instance;

    public interface IInitable
    {
        void Init();
    }

    public static T Instance
    {
        get
        {
            if (instance == null)
            {
                instance = new T();
                if (instance is IInitable initable) initable.Init();
            }
            return instance;
        }
    }
}
