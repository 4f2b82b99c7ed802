/*
 * Maps a store name to the matching static members of TarvoDBManager or CarStoreManager, so that a
 * test written once can run against both. FileName rejects an unknown name with
 * ArgumentOutOfRangeException, while the other methods take any name but "score" to mean the car
 * store.
 */
using MinuteMayhem.Game.Persistence;

namespace MinuteMayhem.Game.Tests.Persistence;

/// <summary>Lets one table of cases drive either store by name: "score" or "car".</summary>
internal static class Stores
{
    public static string FileName(string store) => store switch
    {
        "score" => "tarvodb.db",
        "car" => "carstore.db",
        _ => throw new ArgumentOutOfRangeException(nameof(store), store, null),
    };

    public static void Connect(string store)
    {
        if (store == "score") TarvoDBManager.DataBaseConnection();
        else CarStoreManager.DataBaseConnection();
    }

    public static string? ConnectionString(string store) =>
        store == "score" ? TarvoDBManager.ConnectionString : CarStoreManager.ConnectionString;

    public static void CreateTable(string store)
    {
        if (store == "score") TarvoDBManager.createTabe();
        else CarStoreManager.createCarStoreTabe();
    }

    /// <summary>
    /// The table's literal SQL name, for building raw queries. It has to match what that store's
    /// create method makes.
    /// </summary>
    public static string TableName(string store) => store == "score" ? "ScoreDetail" : "CarDetail";
}
