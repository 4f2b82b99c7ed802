/*
 * Checks the arrows, floating numbers, health bar flash, shake and ring that the match draws over
 * its view. The nested Match loads the scene and holds the parts the tests need. Its Frame steps
 * the game once and lets the scene's ViewPainters fill a fresh ViewPaint, whose lists the tests
 * then read. Situations are set up by moving objects or by calling the player's hit handlers
 * directly, so the tests need no real collision. A ViewPaint shows one frame only, so effects over
 * time take repeated calls.
 */
using System.Numerics;
using MinuteMayhem.Engine.Physics;
using MinuteMayhem.Engine.Rendering;
using MinuteMayhem.Engine.UI;
using MinuteMayhem.Game.Content.Models;
using MinuteMayhem.Game.Match;
using MinuteMayhem.Game.Names;
using MinuteMayhem.Game.Opponents;
using MinuteMayhem.Game.Player;
using MinuteMayhem.Game.Tests.Player;
using MinuteMayhem.Game.Victims;

namespace MinuteMayhem.Game.Tests.Scenes;

/// <summary>What the match draws to help the player, painted as the window would at 1280×720.</summary>
public class MatchAidsTests
{
    private const int Width = 1280, Height = 720;

    private sealed class Match
    {
        public Match(ulong seed = 1)
        {
            Game = PlayerCarSelectionTests.LoadMatch("A", seed);
            // The clash test looks for these two clips among the played sounds, so they are
            // registered before any clash can happen.
            Game.Audio.Register("Audio/OpenClick", 0.2f);
            Game.Audio.Register("Audio/CloseClick", 0.2f);
            Game.Frames(2);
            Player = Game.Scene.Find(ObjectNames.Player)!;
            Car = Player.GetChild(0);
            Ai = Car.GetComponentInChildren<PlayerAI>()!;
            Camera = Engine.Rendering.Camera.FindActive(Game.Scene)!;
            Markers = Player.GetComponent<TargetMarkers>()!;
            Feedback = Player.GetComponent<CombatFeedback>()!;
            Opponents = Game.Scene.FindComponents<AiCarFunctions>();
        }

        public SceneHarness Game { get; }
        public SceneObject Player { get; }
        public SceneObject Car { get; }
        public PlayerAI Ai { get; }
        public Engine.Rendering.Camera Camera { get; }
        public TargetMarkers Markers { get; }
        public CombatFeedback Feedback { get; }
        public List<AiCarFunctions> Opponents { get; }

        /// <summary>Runs one frame, then paints what the window would draw over it.</summary>
        public ViewPaint Frame()
        {
            // The game steps before painting, so the painters see the state this frame produced.
            Game.Frames(1);
            var paint = new ViewPaint();
            paint.Begin(Camera, Width, Height);
            foreach (var painter in Game.Scene.FindComponents<ViewPainter>()) painter.Paint(paint);
            return paint;
        }

        /// <summary>
        /// Uses the same width and height as Frame, so these rectangles and the painted positions
        /// share one pixel space.
        /// </summary>
        public List<UiRect> HudRects() => Markers.KeepClearOf.Select(w => w.GetScreenRect(Width, Height)).ToList();
    }

    [Fact]
    public void Every_opponent_out_of_view_gets_an_arrow_in_its_plate_colour_with_its_kills_clear_of_the_hud()
    {
        var match = new Match();
        var car = match.Car.Transform.Position;
        // Off to the right, far behind the camera, ahead in plain view, and up the street under the HUD's corner.
        Vector3[] places = [car + new Vector3(70, 0, 0), car + new Vector3(0, 0, -70), car + match.Car.Transform.Forward * 6, car + new Vector3(-60, 0, 80)];
        // The kill count doubles as a name tag: an arrow's text shows the kills, so opponent 2 is
        // recognised by \"13\".
        for (var i = 0; i < match.Opponents.Count; i++) match.Opponents[i].killCount = 11 + i;
        ViewPaint paint = null!;
        for (var frame = 0; frame < 3; frame++)
        {
            // Placed again before each frame, so nothing that moves an opponent during a step can
            // carry it far from its spot.
            for (var i = 0; i < places.Length; i++) match.Opponents[i].Transform.Position = places[i];
            paint = match.Frame();
        }
        // The cast to a nullable makes a missing arrow come back as null rather than as a default
        // one. Two arrows for one opponent make SingleOrDefault throw.
        ScreenArrow? For(int i) => paint.Arrows.Where(a => a.Text == (11 + i).ToString()).Cast<ScreenArrow?>().SingleOrDefault();

        var right = For(0)!.Value;
        Assert.Equal(Palette.OpponentPaints[0], right.Colour);
        // The arrow must sit beyond x = 1152, the last tenth of the 1280 pixels.
        Assert.True(right.Direction.X > 0.9f && right.At.X > Width * 0.9f, $"arrow at {right.At} pointing {right.Direction}");
        var behind = For(1)!.Value;
        Assert.Equal(Palette.OpponentPaints[1], behind.Colour);
        // Screen Y grows upwards, so an opponent behind the camera gets a downward arrow in the
        // lowest 144 of 720 pixels.
        Assert.True(behind.Direction.Y < -0.9f && behind.At.Y < Height * 0.2f, $"arrow at {behind.At} pointing {behind.Direction}");
        Assert.Null(For(2));
        var upLeft = For(3)!.Value;
        Assert.True(upLeft.Direction.X < 0 && upLeft.Direction.Y > 0, $"arrow pointing {upLeft.Direction}");
        var hud = match.HudRects();
        // With no HUD rectangles the check in the loop below would pass without testing anything.
        Assert.NotEmpty(hud);
        foreach (var arrow in paint.Arrows)
        {
            Assert.InRange(arrow.At.X, 0, Width);
            Assert.InRange(arrow.At.Y, 0, Height);
            Assert.DoesNotContain(hud, r => r.Contains(arrow.At));
        }
    }

    [Fact]
    public void Three_nearest_pedestrians_get_arrows_while_none_is_in_view_and_lose_them_when_one_walks_in()
    {
        var match = new Match();
        var victims = match.Game.Scene.FindComponents<Victim>();
        var far = match.Car.Transform.Position + new Vector3(0, 0, -60);
        ViewPaint paint = null!;
        void Place(int i, Vector3 at) => victims[i].Transform.Position = at;
        for (var frame = 0; frame < 30; frame++)
        {
            // Behind the camera, each a little further than the last: the first three are the nearest.
            for (var i = 0; i < victims.Count; i++) Place(i, far + new Vector3(i * 3, 0, -i * 2));
            paint = match.Frame();
        }
        // Opponents' arrows carry their kills as text and pedestrians' carry none, so a null text
        // tells the two apart.
        var pedestrianArrows = paint.Arrows.Where(a => a.Text is null).ToList();
        Assert.Equal(TargetMarkers.PedestrianArrows, pedestrianArrows.Count);
        Assert.All(pedestrianArrows, a => Assert.True(a.Direction.Y < -0.5f, $"an arrow points {a.Direction}, not down towards them"));
        Assert.False(match.Markers.PedestrianInView);
        Assert.True(match.Markers.PedestrianMarked);

        for (var frame = 0; frame < 30; frame++)
        {
            // All but victim 0 stay behind the camera, so the arrows can only vanish because one
            // pedestrian came into view, not because the others left.
            for (var i = 1; i < victims.Count; i++) Place(i, far + new Vector3(i * 3, 0, -i * 2));
            // Worked out from the car's present position each time, so the pedestrian stays in
            // view while the car moves on.
            Place(0, match.Car.Transform.Position + match.Car.Transform.Forward * 6);
            paint = match.Frame();
        }
        Assert.DoesNotContain(paint.Arrows, a => a.Text is null);
        Assert.True(match.Markers.PedestrianInView);
    }

    [Fact]
    public void A_kill_rises_as_plus_one_where_the_pedestrian_fell_and_bumps_the_kills_counter()
    {
        var match = new Match();
        var victim = match.Game.Scene.FindComponents<Victim>()[0];
        // Read before the hit, because the kill moves the victim to its respawn spot.
        var fell = victim.Transform.Position;
        var kills = match.Feedback.KillsText!;
        var size = kills.FontSize;

        match.Ai.victimDetect(victim.SceneObject.GetComponent<Collider>()!);
        // Single also demands that one kill produces exactly one number.
        var first = match.Frame().Texts.Single();
        Assert.Equal("+1", first.Text);
        Assert.Equal(Palette.Gain.R, first.Colour.R);
        // The number is expected at a point 1.2 above the spot where the victim stood, within 20
        // pixels once projected.
        var where = match.Camera.DrawnWorldToScreen(fell + new Vector3(0, 1.2f, 0), Width, Height)!.Value;
        Assert.True(Vector2.Distance(where, first.At) < 20, $"the +1 shows at {first.At}, the pedestrian fell at {where}");
        Assert.True(kills.FontSize > size);

        // The number must still show half a second after the kill and be gone by about 1.2
        // seconds, so its lifetime has to stay between those bounds. The counter's font must be
        // back to its old size by the first of them.
        match.Game.Seconds(0.5);
        var later = match.Frame().Texts.Single();
        Assert.True(later.At.Y > first.At.Y + 30, "the +1 did not rise");
        Assert.Equal(size, kills.FontSize);
        Assert.Equal("1", kills.Text);

        match.Game.Seconds(0.7);
        Assert.Empty(match.Frame().Texts);
        Assert.Equal(1, match.Ai.killCount);
    }

    public static TheoryData<int, int, string, bool> Clashes => new()
    {
        // Player's kills, opponent's kills, the number shown, whether it was lost.
        { 9, 3, "+3", false },
        { 3, 10, "\u22123", true },
        // No kills to take: what it cost is health.
        { 0, 0, "\u221210 HEALTH", true },
    };

    [Theory]
    [MemberData(nameof(Clashes))]
    public void A_clash_shows_over_the_car_and_a_lost_one_flashes_the_health_bar_and_shakes_only_the_picture(int mine, int theirs, string shown, bool lost)
    {
        var match = new Match();
        var opponent = match.Opponents[0];
        var camera = match.Camera.Transform;
        var fill = match.Feedback.HealthFill!;
        var barSprite = fill.Sprite;
        match.Ai.killCount = mine;
        opponent.killCount = theirs;
        // The count before the clash lets the later Skip leave only new sounds, of which there
        // must be exactly one.
        var clicks = match.Game.Audio.Played.Count;

        // The handler is given the opponent's trigger collider, picked out from whatever other
        // colliders the car has; First throws if there is none.
        match.Ai.AiCarDetect(opponent.SceneObject.GetComponents<Collider>().First(c => c.IsTrigger));
        var paint = match.Frame();
        var pop = paint.Texts.Single();
        Assert.Equal(shown, pop.Text);
        Assert.Equal((lost ? Palette.Loss : Palette.Gain).R, pop.Colour.R);
        // The number is placed over the car as drawn, which can differ from its logical position
        // between steps, so the drawn pose is the one to compare.
        match.Car.Transform.GetDrawnPose(out var car, out _);
        var over = match.Camera.DrawnWorldToScreen(car, Width, Height)!.Value;
        Assert.True(pop.At.Y > over.Y && MathF.Abs(pop.At.X - over.X) < 40, $"the number shows at {pop.At}, the car at {over}");
        Assert.Equal(lost ? "Audio/CloseClick" : "Audio/OpenClick", match.Game.Audio.Played.Skip(clicks).Single());

        var shook = false;
        var flashed = false;
        // Offset and rotation are taken before the loop as the undisturbed reference: the shake
        // may appear in paint.Shake but must leave the camera object alone.
        var offset = camera.Position - match.Car.Transform.Position;
        var rotation = camera.Rotation;
        for (var i = 0; i < 20; i++)
        {
            paint = match.Frame();
            // Gathered over 20 frames, since a shake or flash need not show in each single one.
            shook |= paint.Shake != Vector2.Zero;
            // A flash is recognised by the bar holding a different sprite instance, not by its
            // colour.
            flashed |= !ReferenceEquals(fill.Sprite, barSprite);
            Assert.Equal(rotation, camera.Rotation);
            Assert.True(Vector3.Distance(offset, camera.Position - match.Car.Transform.Position) < 0.5f, "the camera object left its offset");
        }
        // Equality checks both ways: a lost clash must shake and flash, and a won one must do
        // neither.
        Assert.Equal(lost, shook);
        Assert.Equal(lost, flashed);
        match.Game.Seconds(0.6);
        Assert.Equal(Vector2.Zero, match.Frame().Shake);
        // The very same sprite instance has to be back, or the bar would keep its flash look.
        Assert.Same(barSprite, fill.Sprite);
    }

    /// <summary>
    /// With no gap, two losses of 10 health show as one 20, while half a second apart they show as
    /// two tens. At 3 against 10 the first touch takes all 3 kills and the second leaves the number
    /// at 3.
    /// </summary>
    public static TheoryData<int, int, double, string> RepeatedLosses => new()
    {
        // Player's kills, opponent's kills, seconds between two touches of the losing car, the numbers shown.
        { 3, 10, 0, "\u22123" },
        { 0, 0, 0, "\u221220 HEALTH" },
        { 0, 0, 0.5, "\u221210 HEALTH|\u221210 HEALTH" },
    };

    [Theory]
    [MemberData(nameof(RepeatedLosses))]
    public void Touches_of_one_knock_add_up_in_one_number_and_later_clashes_get_their_own(int mine, int theirs, double gap, string shown)
    {
        var match = new Match();
        var opponent = match.Opponents[0];
        var body = opponent.SceneObject.GetComponents<Collider>().First(c => c.IsTrigger);
        match.Ai.killCount = mine;
        opponent.killCount = theirs;

        match.Ai.AiCarDetect(body);
        // A gap of zero runs no frame, so both touches fall between the same two frames.
        if (gap > 0) match.Game.Seconds(gap);
        match.Ai.AiCarDetect(body);
        // Joined in painted order, so the text checks how many numbers show as well as what they
        // say. After a gap the first must still be visible.
        Assert.Equal(shown, string.Join("|", match.Frame().Texts.Select(t => t.Text)));
    }

    [Fact]
    public void The_ring_sits_under_the_chosen_car_and_points_where_it_faces()
    {
        var match = new Match();
        var ring = match.Frame().Rings.Single();
        match.Car.Transform.GetDrawnPose(out var car, out var rotation);
        Assert.True(Vector3.Distance(car, ring.Centre) < 0.2f);
        // For unit vectors a dot product above 0.99 means the ring points within about 8 degrees
        // of the car's drawn heading.
        Assert.True(Vector3.Dot(Vector3.Transform(Vector3.UnitZ, rotation), ring.Forward) > 0.99f);
        Assert.Equal(Palette.PlayerRing, ring.Colour);
    }
}
