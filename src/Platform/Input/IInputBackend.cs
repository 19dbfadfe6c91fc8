namespace Platform.Input;

/// <summary>Feeds one frame of raw input into the state (window, scripted input, nothing).</summary>
public interface IInputBackend
{
    /// <summary>Called once at the start of every frame. Set what is down now; the state works out presses and releases.</summary>
    void Poll(InputState state);
}
