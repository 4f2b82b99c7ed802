using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using MinuteMayhem.Engine.Physics;

namespace MinuteMayhem.Engine.Tests.Physics;

/// <summary>
/// Boxes answer rays in closed form; the general convex cast that Jitter2 gives every other shape is the
/// reference. Boxes of random size, offset and turn in their body's frame are cast at from random places.
/// </summary>
public class BoxRayCastTests
{
    private const int Cases = 400;

    private static (ColliderShape Ours, TransformedShape General, JVector Half) RandomBox(GameRandom random)
    {
        var size = new JVector(random.Range(0.05f, 40f), random.Range(0.05f, 6f), random.Range(0.05f, 40f));
        var offset = new JVector(random.Range(-3f, 3f), random.Range(-3f, 3f), random.Range(-3f, 3f));
        var turn = Quaternion.Normalize(new Quaternion(random.Range(-1f, 1f), random.Range(-1f, 1f), random.Range(-1f, 1f), random.Range(-1f, 1f)));
        var rotation = JMatrix.CreateFromQuaternion(new JQuaternion(turn.X, turn.Y, turn.Z, turn.W));
        var ours = new ColliderShape(new BoxCollider(), new BoxShape(size.X, size.Y, size.Z), offset, rotation);
        var general = new TransformedShape(new BoxShape(size.X, size.Y, size.Z), offset, rotation);
        return (ours, general, size * 0.5f);
    }

    private static JVector PointIn(GameRandom random, ColliderShape box, JVector half, float fraction) =>
        box.Translation + JVector.Transform(
            new JVector(random.Range(-1f, 1f) * half.X, random.Range(-1f, 1f) * half.Y, random.Range(-1f, 1f) * half.Z) * fraction,
            box.Transformation);

    private static JVector Away(GameRandom random, float distance)
    {
        var v = new Vector3(random.Range(-1f, 1f), random.Range(-1f, 1f), random.Range(-1f, 1f));
        if (v.LengthSquared() < 1e-4f) v = Vector3.UnitX;
        v = Vector3.Normalize(v) * distance;
        return new JVector(v.X, v.Y, v.Z);
    }

    [Fact]
    public void A_ray_aimed_into_a_box_meets_it_where_the_general_cast_does()
    {
        var random = new GameRandom(11);
        for (var i = 0; i < Cases; i++)
        {
            var (ours, general, half) = RandomBox(random);
            var target = PointIn(random, ours, half, 0.9f);
            var origin = ours.Translation + Away(random, 2f * half.Length() + random.Range(0.1f, 20f));
            // Rays of any length: the hit is a multiple of the direction, not a distance.
            var direction = (target - origin) * random.Range(0.05f, 3f);

            Assert.True(ours.LocalRayCast(origin, direction, out var normal, out var lambda), $"case {i}");
            Assert.True(general.LocalRayCast(origin, direction, out var refNormal, out var refLambda), $"case {i}");
            var scale = direction.Length();
            Assert.True(MathF.Abs(lambda - refLambda) * scale < 2e-3f, $"case {i}: {lambda} against {refLambda}");
            Assert.True((normal - refNormal).Length() < 1e-2f, $"case {i}: {normal} against {refNormal}");
            Assert.Equal(1f, normal.Length(), 1e-4f);
            // The point met lies on the box's surface, on the face the normal leaves.
            var local = JVector.TransposedTransform(origin + lambda * direction - ours.Translation, ours.Transformation);
            var outward = JVector.TransposedTransform(normal, ours.Transformation);
            var face = MathF.Abs(outward.X) > 0.5f ? MathF.Abs(local.X) - half.X : MathF.Abs(outward.Y) > 0.5f ? MathF.Abs(local.Y) - half.Y : MathF.Abs(local.Z) - half.Z;
            Assert.True(MathF.Abs(face) < 1e-3f, $"case {i}: {face} off the face");
        }
    }

    [Fact]
    public void A_ray_that_passes_by_or_points_away_misses_as_the_general_cast_does()
    {
        var random = new GameRandom(12);
        for (var i = 0; i < Cases; i++)
        {
            var (ours, general, half) = RandomBox(random);
            var reach = half.Length();
            JVector origin, direction;
            if (i % 2 == 0)
            {
                // Straight away from the box.
                origin = ours.Translation + Away(random, reach + random.Range(0.5f, 20f));
                direction = origin - ours.Translation;
            }
            else
            {
                // Across it: the line's nearest approach to the centre lies beyond the box's bounding sphere.
                var side = Away(random, reach + random.Range(0.2f, 5f));
                var along = side % Away(random, 1f);
                if (along.LengthSquared() < 1e-6f) along = side % new JVector(0, 1, 0.3f);
                direction = JVector.Normalize(along) * random.Range(0.1f, 4f);
                origin = ours.Translation + side - direction * random.Range(-3f, 30f);
            }

            // The general cast's iteration can drift to a far-off "hit" on a ray that passes by; no world ray reaches that far.
            var referenceHit = general.LocalRayCast(origin, direction, out _, out var refLambda) && refLambda * direction.Length() < 1e4f;
            Assert.False(referenceHit, $"case {i}: the reference hit");
            Assert.False(ours.LocalRayCast(origin, direction, out _, out _), $"case {i}");
        }
    }

    [Fact]
    public void A_ray_from_inside_a_box_hits_at_zero_with_no_normal_as_the_general_cast_does()
    {
        var random = new GameRandom(13);
        for (var i = 0; i < Cases / 4; i++)
        {
            var (ours, general, half) = RandomBox(random);
            var origin = PointIn(random, ours, half, 0.8f);
            var direction = Away(random, random.Range(0.1f, 5f));

            Assert.True(general.LocalRayCast(origin, direction, out var refNormal, out var refLambda));
            Assert.True(ours.LocalRayCast(origin, direction, out var normal, out var lambda));
            Assert.Equal(refLambda, lambda);
            Assert.Equal(refNormal, normal);
        }
    }
}
