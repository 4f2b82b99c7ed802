namespace MinuteMayhem.Game.Persistence;

/// <summary>One row of the car store table.</summary>
/// <param name="id">Row key: 1, 2, 3 for cars A, B, C.</param>
/// <param name="name">The car's name as stored (plain text).</param>
/// <param name="available">The decoded availability flag, "Yes" or "No".</param>
/// <param name="selected">The decoded selection flag, "Yes" or "No".</param>
public sealed record CarStore(int id, string name, string available, string selected)
{
    public int id { get; set; } = id;
    public string name { get; set; } = name;
    public string available { get; set; } = available;
    public string selected { get; set; } = selected;
}
