namespace MinuteMayhem.Engine.Tests;

/// <summary>
/// The tag look-up remembers its last answer until the hierarchy changes. Every kind of change must make it
/// look again: random edits of a small tree (retagging, (de)activating, moving, adding, destroying) are
/// each followed by a look-up that must equal a plain depth-first search.
/// </summary>
public class FindWithTagTests
{
    private static SceneObject? Reference(Scene scene, string tag)
    {
        SceneObject? Walk(SceneObject o)
        {
            if (!o.ActiveInHierarchy) return null;
            if (o.Tag == tag) return o;
            for (var i = 0; i < o.ChildCount; i++)
                if (Walk(o.GetChild(i)) is { } hit) return hit;
            return null;
        }
        foreach (var root in scene.Roots)
            if (Walk(root) is { } hit) return hit;
        return null;
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void After_any_edit_the_look_up_finds_what_a_fresh_search_finds(int seed)
    {
        var world = new TestWorld(s =>
        {
            for (var i = 0; i < 4; i++)
            {
                var root = s.CreateObject($"root{i}");
                for (var j = 0; j < 3; j++) s.CreateObject($"child{i}{j}", root, tag: j == 1 ? "Player" : SceneObject.Untagged);
            }
        });
        var scene = world.Scene;
        var random = new GameRandom((ulong)seed);
        var made = 0;
        for (var step = 0; step < 400; step++)
        {
            var all = scene.Roots.SelectMany(r => r.SelfAndDescendants()).Where(o => o.IsAlive && !o.IsPendingDestroy).ToList();
            var pick = all[random.Range(0, all.Count)];
            switch (random.Range(0, 6))
            {
                case 0: pick.Tag = pick.Tag == "Player" ? SceneObject.Untagged : "Player"; break;
                case 1: pick.SetActive(!pick.ActiveSelf); break;
                case 2:
                    // Mostly a tagged object, so that the move can change which one comes first.
                    var tagged = all.Where(o => o.Tag == "Player").ToList();
                    if (tagged.Count > 0 && random.Range(0, 4) > 0) pick = tagged[random.Range(0, tagged.Count)];
                    var parent = all[random.Range(0, all.Count)];
                    if (!parent.IsDescendantOf(pick) && !ReferenceEquals(parent, pick)) pick.SetParent(random.Range(0, 4) == 0 ? null : parent);
                    break;
                case 3: scene.CreateObject($"made{made++}", random.Range(0, 2) == 0 ? null : pick, tag: "Player"); break;
                case 4: if (all.Count > 6) scene.Destroy(pick); break;
                default: world.Frame(); break;
            }
            Assert.Same(Reference(scene, "Player"), scene.FindWithTag("Player"));
            // Now and then another tag is asked for, which the look-up must not answer from the last one.
            if (step % 50 == 49) Assert.Same(Reference(scene, "Untagged"), scene.FindWithTag("Untagged"));
        }
    }
}
