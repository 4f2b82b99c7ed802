using System.Numerics;
using MinuteMayhem.Engine;
using MinuteMayhem.Engine.Rendering;
using MinuteMayhem.Game.Victims;

namespace MinuteMayhem.Game.Player;

/// <summary>
/// A brief puff of dust where a pedestrian was run down, whoever ran it down. A killed victim already
/// stands at its respawn spot when the hit returns, so a victim that jumps further in one physics step
/// than anyone walks has died where it was a step before. Looks only; the puffs are a fixed pool of
/// children made at build time, so a running match allocates nothing for them.
/// </summary>
public sealed class VictimDeathPuffs : Component
{
    /// <summary>How long a puff shows, in seconds.</summary>
    public float lifetime = 0.4f;

    /// <summary>Largest scale a puff swells to.</summary>
    public float size = 2.2f;

    /// <summary>A jump longer than this in one physics step (metres) is a death, not a walk.</summary>
    public float jumpDistance = 2f;

    private Transform[] victims = [];
    private Vector3[] lastPositions = [];
    private MeshRenderer[] puffs = [];
    private float[] ages = [];
    private int next;

    /// <summary>Puffs showing at the moment.</summary>
    public int activeCount
    {
        get
        {
            var n = 0;
            foreach (var p in puffs) if (p.visible) n++;
            return n;
        }
    }

    /// <summary>Adds a pool of <paramref name="count"/> hidden puffs of <paramref name="model"/> under <paramref name="owner"/>.</summary>
    public static VictimDeathPuffs Build(Scene scene, SceneObject owner, Model model, int count)
    {
        for (var i = 0; i < count; i++)
        {
            var puff = scene.CreateObject($"Puff {i + 1}", owner);
            puff.AddComponent(new MeshRenderer(model) { visible = false });
        }
        return owner.AddComponent(new VictimDeathPuffs());
    }

    public override void onStart()
    {
        var found = Scene!.FindComponents<Victim>(includeInactive: true);
        victims = new Transform[found.Count];
        lastPositions = new Vector3[found.Count];
        for (var i = 0; i < found.Count; i++)
        {
            victims[i] = found[i].Transform;
            lastPositions[i] = victims[i].Position;
        }
        puffs = new MeshRenderer[SceneObject.ChildCount];
        for (var i = 0; i < puffs.Length; i++) puffs[i] = SceneObject.GetChild(i).GetComponent<MeshRenderer>()!;
        ages = new float[puffs.Length];
    }

    public override void onPhysicsStep()
    {
        var limit = jumpDistance * jumpDistance;
        for (var i = 0; i < victims.Length; i++)
        {
            var now = victims[i].Position;
            if (Vector3.DistanceSquared(now, lastPositions[i]) > limit) show(lastPositions[i]);
            lastPositions[i] = now;
        }
    }

    public override void onFrame()
    {
        var dt = Time.DeltaTime;
        for (var i = 0; i < puffs.Length; i++)
        {
            var puff = puffs[i];
            if (!puff.visible) continue;
            ages[i] += dt;
            var t = ages[i] / lifetime;
            if (t >= 1)
            {
                puff.visible = false;
                continue;
            }
            // Swells fast, then shrinks away.
            var scale = size * MathF.Sin(MathF.PI * MathF.Sqrt(t));
            puff.Transform.LocalScale = new Vector3(scale, scale * 0.8f, scale);
        }
    }

    private void show(Vector3 position)
    {
        if (puffs.Length == 0) return;
        var i = next;
        next = (next + 1) % puffs.Length;
        ages[i] = 0;
        var puff = puffs[i];
        puff.Transform.Position = position;
        puff.Transform.LocalScale = new Vector3(0.01f);
        puff.visible = true;
    }
}
