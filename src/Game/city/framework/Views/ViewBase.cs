using Platform.Core;

namespace Zeph;

/// <summary>
/// A screen of the city game. Views start hidden, register with the bus when the view manager
/// initialises them and unhook on "Game_Reset".
/// </summary>
public abstract class ViewBase : Component
{
    public View type = View.MainView;

    public virtual void Init()
    {
        Object.SetActive(false);
        Register();
    }

    public virtual void Register() => GameMsg.Register(Msg.GAME_RESET, Clear);

    public virtual void Clear() => GameMsg.Remove(Msg.GAME_RESET, Clear);

    public virtual void Show(Action? callback)
    {
        Object.SetActive(true);
        callback?.Invoke();
    }

    public virtual void Hide(Action? callback)
    {
        Object.SetActive(false);
        callback?.Invoke();
    }

    /// <summary>True while the view's object is shown.</summary>
    public bool IsShown => Object.ActiveSelf;
}
