namespace MinuteMayhem.Game.Content.Models;

/// <summary>
/// The game's colours, in one place so the home street, the match town and the car store look like
/// one town: the ground, the facades, the pedestrians' clothes and the three cars' paint.
/// </summary>
public static class Palette
{
    public static readonly Colour Grass = Colour.FromBytes(104, 168, 82);
    public static readonly Colour ParkGrass = Colour.FromBytes(92, 160, 76);
    public static readonly Colour Road = Colour.FromBytes(86, 88, 98);
    public static readonly Colour Pavement = Colour.FromBytes(186, 182, 172);
    public static readonly Colour PlazaTiles = Colour.FromBytes(214, 196, 160);
    public static readonly Colour LaneMark = Colour.FromBytes(250, 226, 120);
    public static readonly Colour Wall = Colour.FromBytes(170, 96, 76);
    public static readonly Colour WallCap = Colour.FromBytes(226, 214, 196);
    public static readonly Colour Hedge = Colour.FromBytes(58, 128, 64);
    public static readonly Colour Kerb = Colour.FromBytes(150, 146, 138);

    /// <summary>Building walls; the match town draws from all of them.</summary>
    public static readonly Colour[] Facades =
    [
        Colour.FromBytes(231, 111, 81), Colour.FromBytes(244, 162, 97), Colour.FromBytes(233, 196, 106),
        Colour.FromBytes(42, 157, 143), Colour.FromBytes(120, 144, 156), Colour.FromBytes(181, 131, 141),
        Colour.FromBytes(109, 104, 117), Colour.FromBytes(229, 152, 155), Colour.FromBytes(131, 197, 190),
    ];

    /// <summary>The home street's row of buildings, in the order they stand.</summary>
    public static readonly Colour[] HomeFacades = [Facades[0], Facades[1], Facades[2], Facades[3], Facades[5], Facades[8], Facades[4]];

    public static readonly Colour[] Shirts =
    [
        Colour.FromBytes(230, 70, 70), Colour.FromBytes(70, 130, 230), Colour.FromBytes(250, 200, 60),
        Colour.FromBytes(150, 90, 200), Colour.FromBytes(60, 180, 120), Colour.FromBytes(250, 140, 60),
        Colour.FromBytes(240, 240, 240), Colour.FromBytes(40, 190, 200),
    ];

    /// <summary>The home street's strollers, one shirt each.</summary>
    public static readonly Colour[] HomeShirts = [Shirts[0], Shirts[1], Shirts[2], Shirts[3], Shirts[4], Shirts[7]];

    public static readonly Colour[] Trousers =
    [
        Colour.FromBytes(40, 50, 80), Colour.FromBytes(70, 60, 50), Colour.FromBytes(30, 30, 36), Colour.FromBytes(90, 100, 110),
    ];

    /// <summary>The player's three cars, A, B and C: on the street, in the store and in a match.</summary>
    public static readonly Colour[] CarPaints = [Colour.FromBytes(222, 52, 52), Colour.FromBytes(255, 170, 30), Colour.FromBytes(60, 110, 230)];

    /// <summary>
    /// The five opponents, each in its own colour and all well away from every player car's, so whichever
    /// car is chosen no opponent can be taken for it (a yellow one was, beside the orange car B).
    /// </summary>
    public static readonly Colour[] OpponentPaints =
    [
        Colour.FromBytes(120, 200, 60), Colour.FromBytes(150, 84, 214), Colour.FromBytes(20, 165, 125),
        Colour.FromBytes(70, 215, 215), Colour.FromBytes(190, 196, 208),
    ];

    /// <summary>The ring on the ground under the player's car: a colour nothing else in the town wears.</summary>
    public static readonly Colour PlayerRing = Colour.FromBytes(255, 40, 230);

    /// <summary>Edge arrows that point at pedestrians out of view.</summary>
    public static readonly Colour PedestrianMarker = Colour.FromBytes(255, 255, 255);

    /// <summary>Numbers that pop up for kills taken and lost.</summary>
    public static readonly Colour Gain = Colour.FromBytes(90, 240, 110);
    public static readonly Colour Loss = Colour.FromBytes(255, 70, 60);

    /// <summary>The bright body a car blinks in when it loses a clash.</summary>
    public static readonly Colour HitFlash = Colour.FromBytes(255, 250, 240);

    public static readonly Colour GuardRail = Colour.FromBytes(232, 232, 236);
    public static readonly Colour GuardPost = Colour.FromBytes(74, 78, 90);
}
