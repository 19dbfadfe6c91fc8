/*
 * Turns the text table of battle bots into templates and builds the bot objects behind them. Rows
 * parses the table once and keeps it; RegisterAll registers one template per row, and Make
 * assembles the figure, collider, agent, voice and BattleItem when a template is needed.
 * TemplatesOf gives a side's template names, which BattleScenes hands to the manager. Each row
 * leans on a figure row of UnitTable for its gear, animations, speed and sounds.
 */
using System.Numerics;
using Game.Shooter;
using Game.Shooter.Content;
using Platform.Animation;
using Platform.Audio;
using Platform.Core;
using Platform.Maths;
using Platform.Navigation;
using Platform.Physics;
using Platform.Storage;

namespace Game.ShooterModes.Content;

/// <summary>One bot of the table "Units/battle": a side, a key, the sandbox unit it is dressed like and its colours.</summary>
public sealed record BattleRow(int Team, string Key, string Base, string Body, Color Legs, Color Accent)
{
    /// <summary>
    /// Built from the key alone, without the team, so a key shared by both sides would give two
    /// rows the same template name.
    /// </summary>
    public string Template => "Battle_" + Key;
}

/// <summary>
/// Makes the bot templates of the Battle mode from the sandbox's figure rigs: blue soldiers with
/// their guns and muzzle flashes on the "BattleHuman" layer, flat paper figures on "BattlePaper".
/// </summary>
public static class BattleUnitBuilder
{
    public const string Path = "Units/battle";

    private static IReadOnlyList<BattleRow>? rows;

    /// <summary>
    /// Read on first use and kept from then on. A missing resource is parsed as empty text instead
    /// of passing null on.
    /// </summary>
    public static IReadOnlyList<BattleRow> Rows => rows ??= Parse(Resources.LoadText(Path) ?? "");

    public static List<BattleRow> Parse(string text) => UnitTable.ReadLines<BattleRow>(text, "battle unit table", TryRow, static r => r.Key);

    /// <summary>
    /// Reads "team|key|base|body|legs|accent". On failure row stays null and why holds the reason;
    /// on success why is null. A line starting "1|scout|" gives Team 1 and the template
    /// "Battle_scout".
    /// </summary>
    private static bool TryRow(string line, out BattleRow? row, out string? why)
    {
        row = null;
        var f = line.Split('|');
        if (f.Length != 6) { why = "needs 6 fields"; return false; }
        for (int i = 0; i < f.Length; i++) f[i] = f[i].Trim();
        if (f[0] is not ("0" or "1")) { why = $"unknown team '{f[0]}'"; return false; }
        if (f[1].Length == 0) { why = "has no key"; return false; }
        // Make relies on this check: it uses Find on the base without testing for null.
        if (Find(f[2]) == null) { why = $"names no sandbox unit '{f[2]}'"; return false; }
        row = new BattleRow(f[0] == "0" ? 0 : 1, f[1], f[2], f[3], Color.FromHex(f[4]), Color.FromHex(f[5]));
        why = null;
        return true;
    }

    /// <summary>
    /// Skips rows that are not figures, because Make dresses a BoxFigure from the result.
    /// </summary>
    private static UnitRow? Find(string key)
    {
        foreach (var r in UnitTable.Rows) if (r.Key == key && r.IsFigure) return r;
        return null;
    }

    public static void RegisterAll()
    {
        UnitEffects.Register();
        // The lambda delays Make until the template is wanted. Build calls this method for each
        // Battle scene, hence RegisterOnce.
        foreach (var r in Rows) Templates.RegisterOnce(r.Template, () => Make(r));
    }

    /// <summary>
    /// Keeps the table's order and gives an empty array when a side has no rows.
    /// </summary>
    public static string[] TemplatesOf(int team)
    {
        var list = new List<string>();
        foreach (var r in Rows) if (r.Team == team) list.Add(r.Template);
        return [.. list];
    }

    public static SceneObject Make(BattleRow row)
    {
        // Copies the base row, so the shared table is untouched, and swaps in the bot's key and
        // colours at scale 1. What is not listed, such as the speed, stays that of the base unit.
        // The sounds further down look up the base row again, because this copy carries the bot's
        // key.
        var unit = Find(row.Base)! with { Key = row.Key, Body = row.Body, Legs = row.Legs, Accent = row.Accent, Scale = 1f };
        bool paper = row.Team == 1;
        var root = new SceneObject(row.Template) { Tag = "Enemy", Layer = paper ? ShooterLayers.BattlePaper : ShooterLayers.BattleHuman };
        var outline = Color.FromHex("#333333");
        // A paper bot uses its body colour for the third colour too, so it looks cut from one
        // sheet, while a soldier gets a fixed skin tone there.
        var colors = paper
            ? new FigureColors(Color.FromHex(row.Body), row.Legs, Color.FromHex(row.Body), outline, row.Accent)
            : new FigureColors(Color.FromHex(row.Body), row.Legs, Color.FromHex("#F3C9A1"), outline, row.Accent);
        var fig = BoxFigure.Build("Model", colors, root.Transform);
        // paper figures are cut from a sheet: flat from the side
        if (paper) fig.Root.Transform.LocalScale = new Vector3(1f, 1f, 0.32f);
        UnitGear.Dress(fig, unit);
        fig.Root.AddComponent<Animator>(a => { a.Rig = fig.Rig; a.Controller = UnitGear.Animations(unit); });

        var muzzle = new SceneObject("ShootPoint", root.Transform);
        muzzle.Transform.LocalPosition = new Vector3(0.3f, 1.3f, 0.8f);
        var flash = paper ? null : WeaponEffects.MuzzleFlash(muzzle.Transform, 1.3f);

        // Half the height as centre puts the box's bottom at the feet. It sits on the root, so
        // flattening a paper figure's model does not thin its collider.
        root.AddComponent<BoxCollider>(c => { c.Size = new Vector3(0.7f, 1.8f, 0.5f); c.Center = new Vector3(0, 0.9f, 0); });
        // Kinematic and without gravity, so the physics does not pull against the NavAgent that
        // moves the bot.
        root.AddComponent<Rigidbody>(r => { r.IsKinematic = true; r.UseGravity = false; });
        root.AddComponent<NavAgent>(a =>
        {
            // Paper bots run 0.6 faster than their base unit: a base speed of 3 would give 3.6.
            a.Speed = unit.Speed + (paper ? 0.6f : 0f);
            a.Acceleration = 12f;
            a.AngularSpeed = 540f;
            a.Radius = 0.4f;
            a.Height = 1.8f;
            a.StoppingDistance = 0.5f;
            a.AreaMask = NavAreas.WalkableMask;
        });
        // the voice of the sandbox unit the bot is dressed like
        var (voice, _) = UnitBuilder.Sounds(Find(row.Base)!);
        root.AddComponent<SoundPlayer>(s => { s.Clip = voice; s.Spatial = true; s.MaxDistance = 40f; });
        // A paper bot gets neither bullet nor flash, so BattleItem has to accept null for both.
        root.AddComponent<BattleItem>(b =>
        {
            b.team = row.Team;
            b.bullet = paper ? null : UnitEffects.EnemyShot;
            b.muzzle = muzzle.Transform;
            b.flash = flash;
            b.model = fig.Root;
        });
        return root;
    }
}
