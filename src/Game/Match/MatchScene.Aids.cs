using MinuteMayhem.Engine.Audio;
using MinuteMayhem.Engine.Rendering;
using MinuteMayhem.Engine.UI;
using MinuteMayhem.Game.Names;
using MinuteMayhem.Game.Player;

namespace MinuteMayhem.Game.Match;

public static partial class MatchScene
{
    /// <summary>
    /// What helps a player read the match, all of it drawn rather than simulated: the town's scenery fades
    /// where it hides the car, a ring marks the car, arrows point at targets out of view, and kills and
    /// clashes pop up, bump the HUD and sound. Nothing here adds an object or moves one, so a seeded run
    /// plays exactly as without it.
    /// </summary>
    private static void BuildAids(Scene scene)
    {
        foreach (var part in scene.Find("Town")!.SelfAndDescendants())
            foreach (var renderer in part.GetComponents<MeshRenderer>())
            {
                renderer.SeeThrough = true;
                // A building or a tree fades whole; the rails, kerbs and hedges are one model for a long run
                // of them, of which only the piece in the way should fade.
                renderer.FadeByPart = part.Name is "Guard Rails" || part.Name.StartsWith("Block ", StringComparison.Ordinal);
            }

        var player = scene.Find(ObjectNames.Player)!;
        player.AddComponent<PlayerRing>();
        player.AddComponent(new AudioSource { Volume = 0.9f });
        var controller = scene.Find(nameof(GameSceneandOver))!.GetComponent<GameSceneandOver>()!;
        player.AddComponent(new CombatFeedback { KillsText = controller.score, HealthFill = controller.currentHealthImg });

        var hud = controller.onGameScenepPanel!;
        var markers = new TargetMarkers { Hud = hud };
        for (var i = 0; i < hud.ChildCount; i++)
            if (hud.GetChild(i).GetComponent<Widget>() is { } card) markers.KeepClearOf.Add(card);
        foreach (var name in new[] { "Reverse Button", "Steer Hint" })
            if (scene.Find(name, includeInactive: true)?.GetComponent<Widget>() is { } widget) markers.KeepClearOf.Add(widget);
        player.AddComponent(markers);
    }
}
