using System.Numerics;
using Platform.Core;
using Platform.Input;
using Zeph;

namespace Game.Tests.City.Guide;

/// <summary>The guide in the real City: "take the hammer" ends with the hammer in hand, and the view can still be looked round.</summary>
public sealed class GuideWeaponStepTests : CityFixture
{
    public GuideWeaponStepTests()
    {
        NewLoadScene.BuildLook = false;
        new Zeph.Content.CityScenes().Register(engine.Scenes);
        engine.Scenes.Register(GameMgr.HomeScene, _ => { });
        store.SetInt(NewDataMgr.CityGuidedKey, 1);
        engine.Scenes.LoadNow("City");
        Frames(2);
    }

    public override void Dispose()
    {
        NewLoadScene.BuildLook = true;
        base.Dispose();
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheWeaponSlotPressedForTheGuideTakesTheHammer(bool hammerTakenBack)
    {
        var guide = NewGuideMgr.Instance!;
        var view = GameUI.Get<PlayerView>(View.PlayerView)!;
        guide.GuideStart();
        Assert.Equal(WeaponType.Gravity, Player.Instance!.currWeapon!.type);
        // a player who took the hammer by another way before pressing the slot keeps it too
        if (hammerTakenBack) Player.Instance.SetWeapon((int)Weapons.Hammer);
        view.gravityUI.weaponBtn!.Click();
        Assert.Equal((int)Weapons.Hammer, Player.Instance.currWeapon!.id);
        Assert.Equal(1, guide.CurrentStep);
        // once the guide has moved on, the slot passes on to the next weapon as ever
        view.gravityUI.weaponBtn.Click();
        Assert.NotEqual((int)Weapons.Hammer, Player.Instance.currWeapon!.id);
    }

    [Fact]
    public void AClickOnTheDimmedViewLocksThePointerWhileTheGuideRuns()
    {
        NewGuideMgr.Instance!.GuideStart();
        Frames(1);
        var input = engine.Input;
        input.SetMousePosition(new Vector2(300, 300)); // away from the step's hole
        Frames(1);
        input.SetMouseButton(MouseButton.Left, true);
        Frames(1);
        input.SetMouseButton(MouseButton.Left, false);
        Frames(1);
        Assert.True(input.CursorCaptured);
        Assert.Equal(0, NewGuideMgr.Instance.CurrentStep); // the step still waits for its own button
    }
}
