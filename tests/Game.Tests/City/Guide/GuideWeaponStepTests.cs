using Platform.Core;
using Zeph;

namespace Game.Tests.City.Guide;

/// <summary>The guide's first step in the real City: "take the hammer" must end with the hammer in hand.</summary>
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
}
