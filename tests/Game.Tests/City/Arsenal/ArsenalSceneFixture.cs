using Krumbel.VoxelObjects;
using Platform.Core;
using Zeph;

namespace Game.Tests.City.Arsenal;

/// <summary>The real City scene with its player and arsenal, and a record of the toasts and ammunition messages.</summary>
public abstract class ArsenalSceneFixture : CityFixture
{
    protected readonly List<string> toasts = [];
    protected readonly List<int> ammo = [];

    protected ArsenalSceneFixture()
    {
        NewLoadScene.BuildLook = false;
        new Zeph.Content.CityScenes().Register(engine.Scenes);
        engine.Scenes.Register(GameMgr.HomeScene, _ => { });
        // the first-play guide would cover the view with its prompt: these runs have played before
        store.SetInt(NewDataMgr.CityGuidedKey, 0);
        store.SetInt(NewDataMgr.BurstGuidedKey, 0);
        engine.Scenes.LoadNow("City");
        Frames(2);
        GameMsg.Register<string>(Msg.GAME_MESSAGE, toasts.Add);
        GameMsg.Register<int>(Msg.UPDATE_AMMOINFO, ammo.Add);
    }

    public override void Dispose()
    {
        NewLoadScene.BuildLook = true;
        base.Dispose();
    }

    protected Player P => Player.Instance!;

    protected T Weapon<T>(Weapons id) where T : NewWeapon => (T)P.GetWeapon((int)id)!;

    /// <summary>Takes a weapon in hand and lets its cool-down of the show run out.</summary>
    protected T Hold<T>(Weapons id) where T : NewWeapon
    {
        P.SetWeapon((int)id);
        var w = Weapon<T>(id);
        Seconds(w.atkTimer + 0.05f);
        return w;
    }

    /// <summary>One press of the fire button for a frame.</summary>
    protected void Fire()
    {
        Player.Attacking = true;
        Frames(1);
        Player.Attacking = false;
    }

    protected DynamicVoxelObj MeshedBuilding()
    {
        // the areas round the start come in building by building
        FramesUntil(() => CityDynamicLoad.Instance is { Ready: true });
        var buildings = SceneObject.FindAll<DynamicVoxelObj>().Where(b => b.destroyScore).ToList();
        FramesUntil(() => buildings.All(b => b.targetFilter?.Mesh != null && !b.colliderBakeActive && !b.colliderBakeRequested));
        return Zeph.Content.CityRange.NearestBuilding()!;
    }
}
