using Game.Shell;
using Platform.Core;
using Zeph;
using Zeph.Content;

namespace Game.Bench;

/// <summary>A fresh engine with a city scene loaded straight away (no menu, no guide, no look build), as the frame benchmarks start.</summary>
internal static class CityBenchEngine
{
    public static Engine Start(string scene)
    {
        Log.WriteToConsole = false;
        var engine = new Engine();
        GameMsg.Clear();
        PoolMgr.Reset();
        NewDataMgr.Store = new MemoryCityStore();
        // a played-before store: no guide over the view
        NewDataMgr.Store.SetInt(NewDataMgr.CityGuidedKey, 0);
        NewLoadScene.BuildLook = false;
        new CityScenes().Register(engine.Scenes);
        engine.Scenes.Register(GameMgr.HomeScene, _ => { });
        engine.Scenes.LoadNow(scene);
        return engine;
    }
}
