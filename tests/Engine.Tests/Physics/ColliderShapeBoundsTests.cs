using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using MinuteMayhem.Engine.Physics;

namespace MinuteMayhem.Engine.Tests.Physics;

/// <summary>
/// A collider's shape keeps the quaternion of its placement matrix between bounding boxes; the boxes must
/// stay those of the library's transformed shape to the bit, also once the placement changes (a car's
/// layout is placed again) and for placements that are no plain turn (scaled or mirrored).
/// </summary>
public class ColliderShapeBoundsTests
{
    public static TheoryData<string, string> Placements => new()
    {
        { "box", "identity" }, { "box", "turn" }, { "box", "scale" }, { "box", "mirror" },
        { "capsule", "identity" }, { "capsule", "turn" }, { "capsule", "scale" },
        { "cylinder", "turn" }, { "sphere", "mirror" },
    };

    private static RigidBodyShape Inner(string kind) => kind switch
    {
        "box" => new BoxShape(1.2f, 0.4f, 2.5f),
        "capsule" => new CapsuleShape(0.3f, 1.4f),
        "cylinder" => new CylinderShape(0.5f, 0.35f),
        _ => new SphereShape(0.7f),
    };

    private static JMatrix Placement(string kind, GameRandom random) => kind switch
    {
        "identity" => JMatrix.Identity,
        "turn" => JMatrix.CreateFromQuaternion(RandomTurn(random)),
        "scale" => JMatrix.Multiply(JMatrix.CreateFromQuaternion(RandomTurn(random)), JMatrix.CreateScale(1.5f, 0.5f, 1f)),
        _ => JMatrix.CreateScale(-1f, 1f, 1f),
    };

    private static JQuaternion RandomTurn(GameRandom random) =>
        JQuaternion.Normalize(new JQuaternion(random.Range(-1f, 1f), random.Range(-1f, 1f), random.Range(-1f, 1f), random.Range(0.1f, 1f)));

    [Theory]
    [MemberData(nameof(Placements))]
    public void Bounds_are_the_transformed_shapes_to_the_bit_as_the_placement_changes(string shape, string placement)
    {
        var random = new GameRandom(5);
        var translation = new JVector(0.4f, -0.2f, 1.1f);
        var first = Placement(placement, random);
        var ours = new ColliderShape(new BoxCollider(), Inner(shape), translation, first);
        var reference = new TransformedShape(Inner(shape), translation, first);
        for (var i = 0; i < 40; i++)
        {
            if (i == 20)
            {
                // Placed again, as a car's layout is: the kept quaternion must not outlive its matrix. A turn
                // about z leaves the matrix's last entry as the identity and the mirror have it.
                var again = JMatrix.CreateRotationZ(random.Range(0.2f, 3f));
                ours.Transformation = reference.Transformation = again;
                ours.Translation = reference.Translation = translation * -1f;
            }
            var orientation = RandomTurn(random);
            var position = new JVector(random.Range(-50f, 50f), random.Range(0f, 5f), random.Range(-50f, 50f));
            ours.CalculateBoundingBox(in orientation, in position, out var box);
            reference.CalculateBoundingBox(in orientation, in position, out var expected);
            Assert.Equal(Bits(expected.Min), Bits(box.Min));
            Assert.Equal(Bits(expected.Max), Bits(box.Max));
        }
    }

    private static (int, int, int) Bits(JVector v) =>
        (BitConverter.SingleToInt32Bits(v.X), BitConverter.SingleToInt32Bits(v.Y), BitConverter.SingleToInt32Bits(v.Z));
}
