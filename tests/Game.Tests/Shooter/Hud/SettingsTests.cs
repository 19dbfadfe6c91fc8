/*
 * Checks that settings reach their stores and the camera, and that the popup opens, closes and
 * offers the way home correctly. Settings live in static state and in Prefs, so the constructor
 * resets both for each test and Dispose clears the statics again. Key presses are scripted by
 * frame number, which makes the count of frames stepped part of each popup test.
 */
using Game.Shell;
using Game.Shooter;
using Platform.Core;
using Platform.Input;
using Platform.Rendering;
using Platform.Storage;
using Platform.UI;

namespace Game.Tests.Shooter.Hud;

/// <summary>The settings widgets, the field of view and the reusable settings popup.</summary>
public sealed class SettingsTests : IDisposable
{
    private readonly Engine engine;
    private readonly ScriptedInput input = new();

    public SettingsTests()
    {
        Prefs.UseMemory();
        DataMgr.ResetStatics();
        LocalizationManager.Reset();
        engine = new Engine { ScreenWidth = 1920, ScreenHeight = 1080, InputBackend = input };
        UiSystem.Of(engine);
    }

    public void Dispose() => DataMgr.ResetStatics();

    private void Frames(int n) => engine.Run(n, 1f / 60f);

    /// <summary>
    /// Sensitivity and view are labelled with a tenth of the stored number, 25 showing as 2.5,
    /// while sound shows it as it is.
    /// </summary>
    [Theory]
    [InlineData(CONTROL_TYPE.SENSITIVITY, 25f, "2.5")]
    [InlineData(CONTROL_TYPE.VIEW, 10f, "1.0")]
    [InlineData(CONTROL_TYPE.SOUND, 40f, "40")]
    public void ASliderStoresItsWholeValueAtOnce(CONTROL_TYPE type, float value, string shown)
    {
        var popup = SettingsPopup.Build(Ui.Canvas("C"));
        popup.Show();
        Frames(1);
        var tool = popup.controls.Single(c => c.type == type);
        // The extra 0.3 must be dropped: 25.3 is stored as 25. No frame is stepped afterwards, so
        // the store, the label and Prefs must all follow within the setter.
        tool.sliderCom!.Value = value + 0.3f;
        int stored = type switch { CONTROL_TYPE.SENSITIVITY => DataMgr.Sensitivity, CONTROL_TYPE.VIEW => DataMgr.View, _ => DataMgr.Volume };
        Assert.Equal((int)value, stored);
        Assert.Equal(shown, tool.textCom!.Content);
        Assert.Equal((int)value, Prefs.GetInt(type switch { CONTROL_TYPE.SENSITIVITY => DataMgrKeys.Sensitivity, CONTROL_TYPE.VIEW => DataMgrKeys.View, _ => DataMgrKeys.Sound }, -1));
    }

    /// <summary>
    /// The field of view is 50 plus the setting, so 5 gives 55. The setting changes after two
    /// frames, which shows that a running camera picks it up.
    /// </summary>
    [Theory]
    [InlineData(10, 60f)]
    [InlineData(0, 50f)]
    [InlineData(5, 55f)]
    public void TheViewSettingWidensTheCamera(int view, float fov)
    {
        var cam = new SceneObject("Cam");
        var camera = cam.AddComponent<Camera>();
        cam.AddComponent<ViewTool>();
        Frames(2);
        DataMgr.View = view;
        Frames(3);
        Assert.Equal(fov, camera.FieldOfView);
    }

    [Fact]
    public void EscClosesThePopupButNotInTheFrameItOpened()
    {
        int closed = 0;
        var popup = SettingsPopup.Build(Ui.Canvas("C"));
        popup.Closed = () => closed++;
        input.Tap(Key.Escape, 1);
        // The popup opens in the very frame of the first Escape, so that press must not close it;
        // the second, in frame 3, must.
        input.At(1, _ => popup.Show());
        Frames(2);
        Assert.True(popup.IsShown);
        input.Tap(Key.Escape, 3);
        Frames(1);
        Assert.False(popup.IsShown);
        Assert.Equal(1, closed);
    }

    [Fact]
    public void TheWayHomeShowsOnlyWhenTheScreenGivesOne()
    {
        int home = 0;
        var canvas = Ui.Canvas("C");
        var without = SettingsPopup.Build(canvas);
        without.Show();
        Assert.False(without.homeBtn!.Object.ActiveSelf);
        without.Hide();

        var with = SettingsPopup.Build(canvas, SettingsPopup.TitlePause, () => home++);
        with.Show();
        Frames(1);
        Assert.True(with.homeBtn!.Object.ActiveSelf);
        // One click has to do both: run the callback given to Build and close the popup.
        with.homeBtn.Click();
        Assert.Equal(1, home);
        Assert.False(with.IsShown);
    }

    [Fact]
    public void EveryControlIsListedWithItsKeyAndGamepadForms()
    {
        var lang = LocalizationManager.GetInstance;
        foreach (var row in KeyBindings.Rows)
        {
            foreach (var key in new[] { row.Action, row.Keyboard, row.Gamepad })
            {
                // A missing key yields null here, so this fails for an absent text as well as for
                // a null one.
                Assert.NotNull(lang.dic1.GetValueOrDefault(key));
                Assert.NotNull(lang.dic2.GetValueOrDefault(key));
            }
        }
        Assert.Contains(KeyBindings.Rows, r => r.Gamepad == "bind_fire_pad");
    }
}
