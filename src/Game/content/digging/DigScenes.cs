using Platform.Core;
using Platform.UI;

namespace Mirk.Content;

/// <summary>
/// The digging game's scenes: the title screen, "Init" (which hands over to the loading screen)
/// and the field "NewGame02", plus a scripted run and picture poses for checks.
/// </summary>
public sealed class DigScenes : ISceneSource
{
    public void Register(SceneManager scenes)
    {
        scenes.Register("DigTitle", ctx => DigTitle.Build(ctx.Prepared as DigWorldData ?? DigWorld.Prepare()), DigWorld.Prepare);
        scenes.Register("Init", _ => BuildInit());
        scenes.Register("NewGame02", ctx => DigWorld.Build(ctx.Prepared as DigWorldData ?? DigWorld.Prepare()), DigWorld.Prepare);
        DigChecks.Register(scenes);
    }

    private static void BuildInit()
    {
        DigLoading.Ensure();
        var canvas = Ui.Canvas("InitCanvas");
        canvas.FitWhole = true;
        var bg = Ui.Fill(canvas, "Background");
        bg.Object.AddComponent<Image>(i => { i.Color = Game.Shell.ShellLook.NightBottom; i.GradientTop = UiPalette.Shade(DigUi.Accent, 0.45f).WithAlpha(1f); });
        new SceneObject("LoadSceneInit").AddComponent<LoadSceneInit>();
    }
}
