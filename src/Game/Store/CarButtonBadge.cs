using MinuteMayhem.Engine.UI;

namespace MinuteMayhem.Game.Store;

/// <summary>
/// Dresses a car button for the picture the car store screen gave it: a padlock and a dimmed car
/// while it shows a locked picture, a ribbon while it shows the selected one, and a status line.
/// The store decides the state; this only reads the button's picture.
/// </summary>
public sealed class CarButtonBadge : Component
{
    public Button? CarButton;
    public Sprite? SelectedImg;
    public Sprite? LockedImg;

    public SceneObject? Padlock;
    public SceneObject? Ribbon;
    public Label? Status;

    /// <summary>The car's name, dark on a light picture and light on a locked one.</summary>
    public Label? CarName;

    /// <summary>The pieces of the drawn car; they dim while the car is locked.</summary>
    public List<Image> CarPieces = new();

    private readonly List<Colour> _paint = new();
    private Sprite? _shown;
    private bool _dressed;

    public override void onStart()
    {
        _paint.Clear();
        foreach (var piece in CarPieces) _paint.Add(piece.Colour);
    }

    public override void onLateFrame()
    {
        var sprite = CarButton?.Image?.Sprite;
        if (_dressed && ReferenceEquals(sprite, _shown)) return;
        _dressed = true;
        _shown = sprite;
        var locked = LockedImg is not null && ReferenceEquals(sprite, LockedImg);
        var selected = SelectedImg is not null && ReferenceEquals(sprite, SelectedImg);
        Padlock?.SetActive(locked);
        Ribbon?.SetActive(selected);
        if (Status is not null)
        {
            Status.Text = locked ? "LOCKED" : selected ? "YOUR CAR" : "TAP TO DRIVE";
            Status.Colour = locked ? Colour.FromBytes(210, 214, 226) : selected ? Colour.FromBytes(120, 60, 10) : Colour.FromBytes(40, 90, 170);
        }
        if (CarName is not null) CarName.Colour = locked ? Colour.White : Colour.FromBytes(22, 26, 38);
        for (var i = 0; i < CarPieces.Count && i < _paint.Count; i++)
        {
            var c = _paint[i];
            CarPieces[i].Colour = locked ? new Colour(c.R * 0.3f + 0.12f, c.G * 0.3f + 0.12f, c.B * 0.3f + 0.14f, c.A) : c;
        }
    }
}
