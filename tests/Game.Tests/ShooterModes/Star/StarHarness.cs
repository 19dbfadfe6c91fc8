/*
 * Opens the Star scene for one mode in a headless engine and gives tests short access to its
 * manager, screen and player. The constructor resets the static state first, sets the mode, and
 * only then opens the scene, which reads both. Tests step time through Frames or Seconds, and
 * Dispose clears the statics again, since they outlive the engine.
 */
using Game.Shell;
using Game.Shooter;
using Game.ShooterModes;
using Game.ShooterModes.Content;
using Platform.Core;
using Platform.Host;
using Platform.Input;
using Platform.Physics;
using Platform.Storage;

namespace Game.Tests.ShooterModes.Star;

/// <summary>The Star arena of one game in the headless host, its tip closed, stepped at 50 frames a second.</summary>
internal sealed class StarHarness : IDisposable
{
    public const float Dt = 0.02f;
    public readonly Engine Engine;
    public readonly LogCapture Log;

    public StarHarness(STAR_MODES mode, bool start = true)
    {
        Log = ModeHost.FreshStart();
        StarMgr.ResetStatics();
        RankMgr.ResetForTests();
        Engine = ModeHost.NewEngine(new ScriptedInput());
        DataMgr.StarMapIndex = (int)mode;
        ModeHost.Open(Engine, new StarScenes(), "Star");
        Frames(2);
        if (start)
        {
            // Answers the opening tip, then lets 40 frames (0.8 s) pass so that the game is
            // running when the test begins.
            Canvas.Button_Click("Continue");
            Frames(40);
        }
    }

    public StarMgr Mgr => StarMgr.Instance ?? throw new InvalidOperationException("no Star manager");
    public StarCanvas Canvas => StarCanvas.Instance ?? throw new InvalidOperationException("no Star screen");
    public Character Player => Character.Instance ?? throw new InvalidOperationException("no player");

    public void Frames(int n) => Engine.Run(n, Dt);

    /// <summary>
    /// Rounds to the nearest frame, since a float division can land just under a whole number and a
    /// plain cast would lose a frame: 1.2 s is 60 frames.
    /// </summary>
    public void Seconds(float s) => Frames((int)MathF.Round(s / Dt));

    /// <summary>Kills a unit as if the given attacker (null: the player) dealt the last hit.</summary>
    public void Kill(StarItem unit, SceneObject? by = null)
    {
        // The huge hit records who gets the kill; the state change then carries out the death
        // without waiting for a frame.
        unit.Hurt(1e6f, by ?? Player.Object);
        unit.ChangeState(ITEM_STATE.DEATH);
    }

    public void Dispose()
    {
        Log.Dispose();
        ShooterHooks.Reset();
        WeaponHooks.Reset();
        DataMgr.ResetStatics();
        StarMgr.ResetStatics();
        RankMgr.ResetForTests();
        HostBridge.Reset();
        Prefs.UseMemory();
        Character.shooting = false;
        Character.energy = 0;
    }
}
