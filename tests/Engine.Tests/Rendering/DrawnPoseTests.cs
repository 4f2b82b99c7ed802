/*
 * Checks where moving objects are drawn when frames and physics steps do not line up: evenly
 * between steps, but at once at the new spot after a jump. Load makes a runtime marked as drawn
 * and pairs it with a DrawRecorder in a shared table; Frame runs one frame and then lets that
 * recorder note the drawn marker, the drawn camera and the logical position. Tests build a scene,
 * run frames at a chosen rate and compare the notes, or ask a transform for its drawn pose
 * directly. Small components move, turn or teleport the objects in physics steps or in frames. A
 * physics step lasts 0.02 s, so at 144 frames per second about 2.9 frames pass per step.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using MinuteMayhem.Engine.Diagnostics;
using MinuteMayhem.Engine.Physics;
using MinuteMayhem.Engine.Rendering;

namespace MinuteMayhem.Engine.Tests.Rendering;

public class DrawnPoseTests
{
    private const float Speed = 10f; // metres per second along +x
    private static readonly Colour Marker = Colour.FromBytes(250, 10, 200);
    /// <summary>
    /// The colour is how the recorder picks this part out of all that is drawn, so nothing else in
    /// a test scene may use it. The box sits on the model's origin, so its world translation is the
    /// position of the object that carries it.
    /// </summary>
    private static readonly Model MarkerModel = new Model("marker").Box(Vector3.Zero, Vector3.One, Marker);

    /// <summary>Records, every frame it draws, where the marker part is drawn and where logic has its object.</summary>
    private sealed class DrawRecorder : IRenderer
    {
        private readonly List<RenderItem> _items = new();
        public readonly List<Vector3> Drawn = new();
        public readonly List<Vector3> Camera = new();
        public readonly List<Vector3> Logical = new();

        public void Render(Runtime runtime)
        {
            var scene = runtime.Scene!;
            RenderList.Collect(scene, _items);
            var marker = _items.FindAll(i => i.Colour == Marker);
            // Anything but exactly one marker is noted as NaN, which fails every later comparison
            // instead of passing unnoticed. Frames before the marker exists also get NaN, so tests
            // must look only at frames in which it should be there.
            Drawn.Add(marker.Count == 1 ? marker[0].World.Translation : new Vector3(float.NaN));
            Logical.Add(scene.Find("mover")?.Transform.Position ?? new Vector3(float.NaN));
            // The type's name is qualified because the list named Camera hides it inside this
            // class.
            if (Engine.Rendering.Camera.FindActive(scene) is { } cam)
            {
                cam.Transform.GetDrawnPose(out var eye, out _);
                Camera.Add(eye);
            }
        }
    }

    /// <summary>Moves its object along +x at <see cref="Speed"/> in physics steps, or in frames.</summary>
    private sealed class Mover : Component
    {
        public bool inFrames;

        public override void onPhysicsStep()
        {
            // Delta time is the step's length here and the frame's length in onFrame, so both ways
            // give the same speed: 0.2 m per step, or about 0.069 m per frame at 144 frames per
            // second.
            if (!inFrames) Transform.Position += new Vector3(Speed * Time.DeltaTime, 0, 0);
        }

        public override void onFrame()
        {
            if (inFrames) Transform.Position += new Vector3(Speed * Time.DeltaTime, 0, 0);
        }
    }

    private sealed class Launch : Component
    {
        public override void onStart() => SceneObject.GetComponent<RigidBody>()!.Velocity = new Vector3(Speed, 0, 0);
    }

    public enum MoverKind { RigidBody, StepMovedCamera, FrameMoved }

    /// <summary>
    /// Keyed by runtime, so each test finds only its own recorder, and weak, so this static table
    /// does not keep finished runtimes alive.
    /// </summary>
    private static readonly ConditionalWeakTable<Runtime, DrawRecorder> Drawers = new();

    // As a host runs a frame: the frame, then its drawing.
    private static void Frame(Runtime runtime, float deltaTime)
    {
        runtime.RunFrame(deltaTime);
        // A runtime that was not made by Load has no entry; its recorder is then null and the
        // frame runs without being drawn.
        Drawers.TryGetValue(runtime, out var recorder);
        recorder?.Render(runtime);
    }

    private static (Runtime Runtime, DrawRecorder Recorder) Load(Action<Scene> build)
    {
        var runtime = new Runtime(log: new DebugLog(new CapturingLogSink()));
        var recorder = new DrawRecorder();
        // Asks for drawn poses between steps. The last test leaves this alone and expects the
        // logical poses.
        runtime.IsDrawn = true;
        Drawers.Add(runtime, recorder);
        runtime.RegisterScene(0, build);
        runtime.LoadSceneNow(0);
        return (runtime, recorder);
    }

    /// <summary>
    /// The marker hangs 1 m above the mover, so a correct drawing always has it at y = 1. In the
    /// camera case the camera sits on the mover itself, which lets the recorder follow the eye as
    /// well.
    /// </summary>
    private static void BuildMover(Scene scene, MoverKind kind)
    {
        var mover = scene.CreateObject("mover");
        switch (kind)
        {
            case MoverKind.RigidBody:
                var body = mover.AddComponent<RigidBody>();
                body.UseGravity = false;
                mover.AddComponent<BoxCollider>();
                mover.AddComponent<Launch>();
                break;
            case MoverKind.StepMovedCamera:
                mover.AddComponent<Camera>();
                mover.AddComponent<Mover>();
                break;
            case MoverKind.FrameMoved:
                mover.AddComponent(new Mover { inFrames = true });
                break;
        }
        // A child shows that what hangs off a moved object is drawn with it.
        var child = scene.CreateObject("marker", mover);
        child.Transform.LocalPosition = new Vector3(0, 1, 0);
        child.AddComponent(new MeshRenderer(MarkerModel));
    }

    [Theory]
    [InlineData(MoverKind.RigidBody, 144)]
    [InlineData(MoverKind.RigidBody, 60)]
    [InlineData(MoverKind.StepMovedCamera, 144)]
    [InlineData(MoverKind.StepMovedCamera, 240)]
    [InlineData(MoverKind.FrameMoved, 144)]
    public void Motion_at_constant_speed_is_drawn_at_evenly_spaced_positions(MoverKind kind, int fps)
    {
        var (runtime, recorder) = Load(scene => BuildMover(scene, kind));
        var dt = 1f / fps;
        for (var i = 0; i < fps; i++) Frame(runtime, dt);

        // The first frames come before the first step has moved anything; after them every frame advances.
        var expected = Speed * dt;
        // The first step comes in the 3rd frame at 144 frames per second and in the 5th at 240, so
        // skipping ten leaves only steady motion. At 144 each frame must then advance 10 / 144 =
        // 0.0694 m, give or take 2 %.
        var drawn = recorder.Drawn.Skip(10).Select(p => p.X).ToArray();
        for (var i = 1; i < drawn.Length; i++)
            Assert.True(MathF.Abs(drawn[i] - drawn[i - 1] - expected) < expected * 0.02f,
                $"frame {i + 10}: drawn x moved {drawn[i] - drawn[i - 1]:0.00000}, expected {expected:0.00000}");
        Assert.All(recorder.Drawn.Skip(10), p => Assert.Equal(1f, p.Y, 1e-4f));

        if (kind == MoverKind.StepMovedCamera)
        {
            var camera = recorder.Camera.Skip(10).Select(p => p.X).ToArray();
            for (var i = 1; i < camera.Length; i++) Assert.Equal(expected, camera[i] - camera[i - 1], expected * 0.02f);
        }
        if (kind != MoverKind.FrameMoved)
        {
            // Logic keeps the stepped poses: between steps its position repeats, and it is always whole steps.
            var logical = recorder.Logical.Select(p => p.X).ToArray();
            // Even at 60 frames per second there are only 50 steps for 60 frames, so some
            // neighbouring frames must show the same logical position.
            Assert.Contains(logical.Skip(10).Zip(logical.Skip(11)), pair => pair.First == pair.Second);
            var stepLength = Speed * runtime.Clock.FixedDeltaTime;
            // IEEERemainder measures the signed distance to the nearest multiple, so a position
            // just short of a whole step, such as 0.3999 with steps of 0.2, gives -0.0001 and not
            // 0.1999.
            Assert.All(logical, x => Assert.Equal(0f, MathF.IEEERemainder(x, stepLength), 1e-3f));
        }
    }

    public enum Jump { RespawnByDeactivation, UnannouncedFarJump, NewObject }

    /// <summary>At a given physics step, puts the target at a new spot the way a respawn or a spawner does.</summary>
    private sealed class Teleporter : Component
    {
        public Jump jump;
        public int atStep;
        public Vector3 spot;
        public SceneObject? target;
        public SceneObject? template;
        private int _steps;

        public override void onPhysicsStep()
        {
            // The count goes up before the test, so the first step is 1 and the jump happens once,
            // in step atStep.
            if (++_steps != atStep) return;
            switch (jump)
            {
                case Jump.RespawnByDeactivation:
                    // Switching the object off and on around the move is what marks it as a
                    // respawn; the 3 m it moves would otherwise be short enough to be drawn as a
                    // slide.
                    target!.SetActive(false);
                    target.Transform.Position = spot;
                    target.SetActive(true);
                    break;
                case Jump.UnannouncedFarJump:
                    target!.Transform.Position = spot;
                    break;
                case Jump.NewObject:
                    var copy = Scene!.Instantiate(template!);
                    // The recorder looks the object up by this name. The copy starts at the
                    // template's place and is moved within the same step, so a drawing between the
                    // two places would show at once.
                    copy.Name = "mover";
                    copy.Transform.Position = spot;
                    break;
            }
        }
    }

    [Theory]
    [InlineData(Jump.RespawnByDeactivation, 3f)]
    [InlineData(Jump.UnannouncedFarJump, 100f)]
    [InlineData(Jump.NewObject, 3f)]
    public void An_object_put_at_a_new_spot_is_drawn_there_in_the_first_frame_after(Jump jump, float sideways)
    {
        // By step 20 the mover has reached x = 4; the jump takes it sideways, where it drives on along +x.
        const int atStep = 20;
        // Twenty steps of 0.2 m make x = 4. Sideways, 3 m is within the snap distance of 5 m, so
        // those cases pass only if the respawn or the new object itself prevents the slide; 100 m
        // is beyond it, so there the distance alone must do so.
        var spot = new Vector3(4, 0, sideways);
        var (runtime, recorder) = Load(scene =>
        {
            if (jump != Jump.NewObject) BuildMover(scene, MoverKind.StepMovedCamera);
            // Built outside the scene, so neither the template nor its marker is drawn; only the
            // copy made at the jump is.
            var template = new SceneObject("template");
            template.AddComponent<Mover>();
            var child = new SceneObject("marker");
            child.Transform.LocalPosition = new Vector3(0, 1, 0);
            child.AddComponent(new MeshRenderer(MarkerModel));
            template.AddChild(child);
            template.Transform.Position = new Vector3(4, 0, 0);
            scene.CreateObject("teleporter").AddComponent(new Teleporter
            {
                jump = jump, atStep = atStep, spot = spot, target = scene.Find("mover"), template = template,
            });
        });

        var dt = 1f / 144f;
        while (runtime.Clock.PhysicsStepCount < atStep) Frame(runtime, dt);
        // A frame is shorter than a step, so at most one step runs in each, and the loop ended
        // with the frame that ran the jump. That frame is the last one recorded.
        var jumpFrame = recorder.Drawn.Count - 1;
        for (var i = 0; i < 12; i++) Frame(runtime, dt);

        // From the frame of the jump on, it is drawn on its new line only, never part-way across...
        var after = recorder.Drawn.Skip(jumpFrame).ToArray();
        Assert.All(after, p => Assert.Equal(sideways, p.Z, 1e-4f));
        // ...starting at the spot and going on smoothly from there.
        Assert.Equal(spot.X, after[0].X, 1e-4f);
        // The lower bound is 0 because the object may stand at the spot until its next step; the
        // upper bound is one frame's travel plus 5 %.
        for (var i = 1; i < after.Length; i++) Assert.InRange(after[i].X - after[i - 1].X, 0f, Speed * dt * 1.05f);
    }

    [Fact]
    public void A_point_on_an_object_the_camera_follows_in_steps_projects_to_the_same_pixel_every_frame()
    {
        var (runtime, _) = Load(scene =>
        {
            // The body is moved by the physics engine and the camera by a component that sets its
            // transform, both at 10 m/s. If only one of them were drawn between steps, the point
            // would shake on the screen.
            BuildMover(scene, MoverKind.RigidBody);
            var camera = scene.CreateObject("camera");
            camera.AddComponent<Camera>();
            camera.AddComponent<Mover>();
            camera.Transform.Position = new Vector3(0, 1, -10);
        });
        var camera = Camera.FindActive(runtime.Scene!)!;
        var mover = runtime.Scene!.Find("mover")!;
        var pixels = new List<Vector2>();
        for (var i = 0; i < 100; i++)
        {
            Frame(runtime, 1f / 144f);
            if (i < 10) continue;
            mover.Transform.GetDrawnPose(out var drawn, out _);
            // A point that has no place on the screen gives null, and reading its value then
            // throws and fails the test.
            pixels.Add(camera.DrawnWorldToScreen(drawn, 1280, 720)!.Value);
        }

        // Body and camera move alike; between steps their drawn poses must move alike too.
        Assert.All(pixels, p => Assert.True(Vector2.Distance(pixels[0], p) < 0.05f, $"{p} vs {pixels[0]}"));
    }

    /// <summary>Moves its object along +x by a fixed distance each physics step.</summary>
    private sealed class Stepper : Component
    {
        public float perStep;
        public override void onPhysicsStep() => Transform.Position += new Vector3(perStep, 0, 0);
    }

    [Theory]
    [InlineData(3f, true)]     // fast, but within the snap distance: a car at full tilt
    [InlineData(7f, false)]    // further than the snap distance in one step: shown where it lands
    public void A_step_within_the_snap_distance_is_drawn_sliding_and_a_longer_one_at_once(float perStep, bool slides)
    {
        var (runtime, _) = Load(scene => scene.CreateObject("mover").AddComponent(new Stepper { perStep = perStep }));
        var mover = runtime.Scene!.Find("mover")!.Transform;
        var between = 0;
        for (var i = 0; i < 60; i++)
        {
            Frame(runtime, 1f / 144f);
            mover.GetDrawnPose(out var drawn, out _);
            var x = mover.Position.X;
            // Strictly between the last two steps counts as sliding: with 3 m steps and x = 6,
            // that is from 3.001 to 5.999. Any other drawn position must be the logical one, so a
            // pose lagging a whole step or overshooting fails.
            if (drawn.X < x - 1e-3f && drawn.X > x - perStep + 1e-3f) between++;
            else Assert.Equal(x, drawn.X, 1e-3f);
        }

        // The two distances, 3 and 7, only test both sides of the limit while it lies between
        // them.
        Assert.Equal(5f, runtime.Options.SnapDistance);
        if (slides) Assert.True(between > 30, $"drawn between steps in {between} of 60 frames");
        else Assert.Equal(0, between);
    }

    /// <summary>Turns its object about +y at a steady rate, in physics steps only.</summary>
    private sealed class Turner : Component
    {
        public const float DegreesPerSecond = 90f;
        public override void onPhysicsStep() => Transform.Rotate(Vector3.UnitY, DegreesPerSecond * Time.DeltaTime);
    }

    [Fact]
    public void A_turn_made_in_physics_steps_is_drawn_evenly_between_them()
    {
        var (runtime, _) = Load(scene => scene.CreateObject("turner").AddComponent<Turner>());
        var turner = runtime.Scene!.Find("turner")!.Transform;
        const float dt = 1f / 144f;
        var yaws = new List<float>();
        // Half a second at 90 degrees per second stays below 45 degrees, so the yaw never wraps
        // round and plain differences are enough. Each frame should add 90 / 144 = 0.625 degrees.
        for (var i = 0; i < 72; i++)
        {
            Frame(runtime, dt);
            turner.GetDrawnPose(out _, out var drawn);
            yaws.Add(MathEx.ToEuler(drawn).Y);
        }

        // Past the first frames, before the first step, each frame turns it by the same small angle.
        var expected = Turner.DegreesPerSecond * dt;
        for (var i = 11; i < yaws.Count; i++)
            Assert.True(MathF.Abs(yaws[i] - yaws[i - 1] - expected) < expected * 0.05f,
                $"frame {i}: drawn yaw moved {yaws[i] - yaws[i - 1]:0.0000}, expected {expected:0.0000}");
    }

    [Fact]
    public void Under_a_scaled_and_turned_parent_a_still_object_is_drawn_where_logic_has_it()
    {
        var (runtime, recorder) = Load(scene =>
        {
            var parent = scene.CreateObject("parent");
            parent.Transform.Position = new Vector3(1, 0, 0);
            parent.Transform.EulerAngles = new Vector3(0, 90, 0);
            parent.Transform.LocalScale = new Vector3(2, 3, 4);
            var child = scene.CreateObject("marker", parent);
            child.Transform.LocalPosition = new Vector3(1, 1, 1);
            child.AddComponent(new MeshRenderer(MarkerModel));
        });
        // One frame of 1/60 s is shorter than a step, so the drawn pose has to be right before any
        // step has run.
        Frame(runtime, 1f / 60f);

        var child = runtime.Scene!.Find("marker")!.Transform;
        child.GetDrawnPose(out var drawn, out var rotation);
        // (1, 1, 1) scaled to (2, 3, 4), turned right by 90 degrees to (4, 3, -2), then moved 1 along x.
        Near(new Vector3(5, 3, -2), child.Position);
        Near(child.Position, drawn);
        Near(child.Position, recorder.Drawn[^1]);
        // A quaternion and its negative are the same rotation, hence the absolute value.
        Assert.True(MathF.Abs(Quaternion.Dot(child.Rotation, rotation)) > 0.99999f);
    }

    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    [Fact]
    public void Without_a_renderer_drawn_poses_are_the_logical_ones()
    {
        var runtime = new Runtime();
        runtime.RegisterScene(0, scene => BuildMover(scene, MoverKind.StepMovedCamera));
        runtime.LoadSceneNow(0);
        // Fifty frames are about 17.4 steps, so the run stops between two steps, where a pose
        // drawn in between would differ from the logical one and fail the exact comparison.
        for (var i = 0; i < 50; i++) Frame(runtime, 1f / 144f);

        var mover = runtime.Scene!.Find("mover")!.Transform;
        mover.GetDrawnPose(out var drawn, out var rotation);
        Assert.Equal(mover.Position, drawn);
        Assert.Equal(mover.Rotation, rotation);
    }
}
