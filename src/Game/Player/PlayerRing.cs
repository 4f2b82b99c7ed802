using System.Numerics;
using MinuteMayhem.Engine.Rendering;
using MinuteMayhem.Game.Content.Models;
using MinuteMayhem.Game.Names;

namespace MinuteMayhem.Game.Player;

/// <summary>
/// A ring on the ground under the player's car with an arrowhead at its front, in a colour nothing else
/// wears, so the car and its heading read at a glance. On the player root; drawn at the car's drawn pose.
/// </summary>
public sealed class PlayerRing : ViewPainter
{
    /// <summary>Ring radius in metres; the car is about four long.</summary>
    public float Radius = 2.7f;

    /// <summary>Metres above the car's origin (the wheels' bottom), clear of the road's markings.</summary>
    public float Lift = 0.07f;

    public override void Paint(ViewPaint paint)
    {
        // The chosen car is child 0 of the player root (see the car choice).
        if (SceneObject.ChildCount == 0 || SceneObject.GetChild(0) is not { ActiveInHierarchy: true } car || car.Tag != Tags.Player) return;
        car.Transform.GetDrawnPose(out var position, out var rotation);
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        paint.Rings.Add(new GroundRing(position + new Vector3(0, Lift, 0), forward, Radius, Palette.PlayerRing));
    }
}
