/*
 * Builds two extras that hang on the player in Battle: a flattened paper figure and a see-through
 * armour shell. Both are returned inactive, and BattleScenes stores them on the character, which
 * can then switch them on.
 */
using System.Numerics;
using Game.Shooter;
using Game.Shooter.Content;
using Platform.Animation;
using Platform.Core;
using Platform.Maths;
using Platform.Rendering;

namespace Game.ShooterModes.Content;

/// <summary>The player as a paper figure (its charge included) and the armour shell the video grants.</summary>
internal static class PaperPlayer
{
    public static SceneObject Build(SceneObject player)
    {
        var paper = Color.FromHex("#F4F1E8");
        var colors = new FigureColors(paper, Color.FromHex("#D8D1C0"), paper, Color.FromHex("#333333"), Color.FromHex("#EB5757"));
        var fig = BoxFigure.Build("PaperRoot", colors, player.Transform);
        // Only the depth is squeezed, to about a third, the same factor the paper bots use.
        fig.Root.Transform.LocalScale = new Vector3(1f, 1f, 0.32f);
        // First throws when the table has no "paper_ninja" row, so the Battle scene depends on
        // that key.
        var row = UnitTable.Rows.First(r => r.Key == "paper_ninja");
        UnitGear.Dress(fig, row);
        fig.Root.AddComponent<Animator>(a => { a.Rig = fig.Rig; a.Controller = UnitGear.Animations(row); });
        fig.Root.AddComponent<BattlePaperRoot>(p => p.owner = player);
        fig.Root.SetActive(false);
        return fig.Root;
    }

    /// <summary>A pale green shell round the figure while the armour holds.</summary>
    public static SceneObject Armor(SceneObject player)
    {
        var o = new SceneObject("Armor", player.Transform);
        var glow = Color.FromHex("#6FCF97").WithAlpha(0.35f);
        o.AddComponent<MeshRenderer>(r =>
        {
            // The box reaches from y = -0.1 to 2.0, so it covers the figure from just below the
            // feet to above the head.
            r.Mesh = new BoxMeshBuilder().Box(new Vector3(0, 0.95f, 0), new Vector3(1.1f, 2.1f, 0.9f), glow).Build("battle-armor");
            r.Material = "unlit";
            r.CastShadows = false;
        });
        o.SetActive(false);
        return o;
    }
}
