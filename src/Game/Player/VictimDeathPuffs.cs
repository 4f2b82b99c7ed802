using System.Numerics;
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
    public float Lifetime = 0.4f;

    /// <summary>Largest scale a puff swells to.</summary>
    public float Size = 2.2f;

    /// <summary>A jump longer than this in one physics step (metres) is a death, not a walk.</summary>
    public float JumpDistance = 2f;

    private Transform[] _victims = [];
    private Vector3[] _lastPositions = [];
    private MeshRenderer[] _puffs = [];
    private float[] _ages = [];
    private int _next;

    /// <summary>Puffs showing at the moment.</summary>
    public int ActiveCount
    {
        get
        {
            var n = 0;
            foreach (var p in _puffs) if (p.Visible) n++;
            return n;
        }
    }

    /// <summary>Adds a pool of <paramref name="count"/> hidden puffs of <paramref name="model"/> under <paramref name="owner"/>.</summary>
    public static VictimDeathPuffs Build(Scene scene, SceneObject owner, Model model, int count)
    {
        for (var i = 0; i < count; i++)
        {
            var puff = scene.CreateObject($"Puff {i + 1}", owner);
            puff.AddComponent(new MeshRenderer(model) { Visible = false });
        }
        return owner.AddComponent(new VictimDeathPuffs());
    }

    public override void onStart()
    {
        var found = Scene!.FindComponents<Victim>(includeInactive: true);
        _victims = new Transform[found.Count];
        _lastPositions = new Vector3[found.Count];
        for (var i = 0; i < found.Count; i++)
        {
            _victims[i] = found[i].Transform;
            _lastPositions[i] = _victims[i].Position;
        }
        _puffs = new MeshRenderer[SceneObject.ChildCount];
        for (var i = 0; i < _puffs.Length; i++) _puffs[i] = SceneObject.GetChild(i).GetComponent<MeshRenderer>()!;
        _ages = new float[_puffs.Length];
    }

    public override void onPhysicsStep()
    {
        var limit = JumpDistance * JumpDistance;
        for (var i = 0; i < _victims.Length; i++)
        {
            var now = _victims[i].Position;
            if (Vector3.DistanceSquared(now, _lastPositions[i]) > limit) Show(_lastPositions[i]);
            _lastPositions[i] = now;
        }
    }

    public override void onFrame()
    {
        var dt = Time.DeltaTime;
        for (var i = 0; i < _puffs.Length; i++)
        {
            var puff = _puffs[i];
            if (!puff.Visible) continue;
            _ages[i] += dt;
            var t = _ages[i] / Lifetime;
            if (t >= 1)
            {
                puff.Visible = false;
                continue;
            }
            // Swells fast, then shrinks away.
            var scale = Size * MathF.Sin(MathF.PI * MathF.Sqrt(t));
            puff.Transform.LocalScale = new Vector3(scale, scale * 0.8f, scale);
        }
    }

    private void Show(Vector3 position)
    {
        if (_puffs.Length == 0) return;
        var i = _next;
        _next = (_next + 1) % _puffs.Length;
        _ages[i] = 0;
        var puff = _puffs[i];
        puff.Transform.Position = position;
        puff.Transform.LocalScale = new Vector3(0.01f);
        puff.Visible = true;
    }
}
