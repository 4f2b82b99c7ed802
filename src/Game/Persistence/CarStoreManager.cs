using System.Text;
using MinuteMayhem.Game.Hosting;

namespace MinuteMayhem.Game.Persistence;

/// <summary>
/// The car store table: availability and selection of cars A, B, C (rows 1, 2, 3) in table CarDetail of
/// "carstore.db". Flags are stored in Base64 form. Each operation opens and closes its own connection,
/// logs its progress, and on failure logs the message and raises the failure again.
/// </summary>
public static class CarStoreManager
{
    internal const string FileName = "carstore.db";
    private const string CreateTable =
        "CREATE TABLE CarDetail (id INTEGER PRIMARY KEY AUTOINCREMENT, name TEXT not null, available TEXT not null, selected TEXT not null)";
    private const string InsertTemplate = "insert into CarDetail(name,available,selected) values (\"{0}\",\"{1}\",\"{2}\")";
    private static readonly CompositeFormat InsertFormat = CompositeFormat.Parse(InsertTemplate);

    private static readonly (string name, string available, string selected)[] DefaultRows =
    {
        ("CarA", "Yes", "Yes"),
        ("CarB", "No", "No"),
        ("CarC", "No", "No"),
    };

    private static StoreFile Db => ProcessValues.Current.CarFile;

    /// <summary>"URI=file:" followed by the path of "carstore.db"; no value until <see cref="DataBaseConnection"/> succeeds.</summary>
    public static string? ConnectionString
    {
        get => Db.ConnectionString;
        set => Db.ConnectionString = value;
    }

    /// <summary>Puts "carstore.db" in place when it is missing and sets <see cref="ConnectionString"/>.</summary>
    public static void DataBaseConnection() => Db.Guarded(e => Log(e.ToString()), () =>
    {
        Db.Connect();
        Log("Conncection Established");
    });

    /// <summary>
    /// Creates table CarDetail with its three default rows; fails, inserting nothing, when it exists.
    /// The table and its rows land together: a game stopped between them would leave a table with
    /// no car in it, which every later start takes as already made.
    /// </summary>
    public static void createCarStoreTabe() => Guarded(() =>
    {
        Log("Enter: createCarStoreTabe()");
        // Not taking the write lock up front: on every start after the first the table is there, and
        // saying so needs no lock, not even on a file that cannot be written.
        Db.InOneWrite(immediate: false, work: () =>
        {
            using var lease = Use();
            StoreConnection.Execute(lease.Connection, CreateTable);
            Log("CarStoreTable created");
            Log("Inserting values");
            foreach (var (name, available, selected) in DefaultRows)
            {
                StoreConnection.Execute(lease.Connection, string.Format(null, InsertFormat,
                    name, EncryptandDecrypt.EnryptString(available), EncryptandDecrypt.EnryptString(selected)));
            }
            Log("3 default Values inserted");
        });
    });

    /// <summary>Every row in ascending key order, flags decoded; an empty list for an empty table.</summary>
    public static List<CarStore> retriveCarStore() => Guarded(() =>
    {
        Log("Enter: retriveCarStore()");
        var cars = new List<CarStore>();
        using var lease = Use();
        Log("Before executing Car store retrive query ");
        using var command = lease.Connection.CreateCommand();
        command.CommandText = "select * FROM CarDetail";
        using var reader = command.ExecuteReader();
        Log("While executing:........................ ");
        while (reader.Read())
        {
            Log("before reading executing: ");
            var car = new CarStore(
                reader.GetInt32(0),
                reader.GetString(1),
                EncryptandDecrypt.DecryptString(reader.GetString(2)),
                EncryptandDecrypt.DecryptString(reader.GetString(3)));
            cars.Add(car);
            Log("Direct Retrive Values from car store: id:" + car.id + "name: " + car.name +
                "Available: " + car.available + "selected: " + car.selected);
        }
        return cars;
    });

    /// <summary>Makes the car with key <paramref name="id"/> available. A key with no row changes nothing.</summary>
    public static void UpdateAvailabletoYes(int id) =>
        Update("Enter: UpdateAvailable", "connection opened for update values", "update CarDetail set available =", "Yes", id);

    /// <summary>Clears the selection of rows 1, 2 and 3, on one connection.</summary>
    public static void UpdateNoValueToAllSelected() =>
        Update("Enter: UpdateNoValueToAllSelected", "connection opened for update selected values to NO", "update CarDetail set selected = ", "No", 1, 2, 3);

    /// <summary>Selects the car with key <paramref name="id"/>. A key with no row changes nothing.</summary>
    public static void UpdateSelectedtoYes(int id) =>
        Update("Enter: UpdateSelectedtoYes", "connection opened for update selected values", "update CarDetail set selected = ", "Yes", id);

    /// <summary>
    /// Runs <paramref name="work"/>, and every operation of this store it calls, as one transaction that
    /// holds the file's write lock from its first read to its end. Choosing a car clears every
    /// selection and then sets one: a game stopped in between would leave no car selected, and two
    /// games choosing at once could leave two. A failure anywhere leaves the table as it was.
    /// </summary>
    public static void InOneWrite(Action work)
    {
        try
        {
            Db.InOneWrite(immediate: true, work);
        }
        catch (Exception e)
        {
            // Only taking the lock and committing are this operation's own; the rest is logged where it failed.
            Db.LogIfNew(error => Log(error.Message), e);
            throw;
        }
    }

    private static void Update(string entryLine, string openedLine, string head, string flag, params int[] keys) => Guarded(() =>
    {
        Log(entryLine);
        using var lease = Use();
        Log(openedLine);
        var encoded = EncryptandDecrypt.EnryptString(flag);
        foreach (var key in keys)
            StoreConnection.Execute(lease.Connection, head + "\"" + encoded + "\"" + " where id =" + "\"" + key.ToString(System.Globalization.CultureInfo.InvariantCulture) + "\"");
        Log("Values inserted");
    });

    private static StoreConnection.Lease Use() => Db.Use();

    // Every operation but DataBaseConnection logs a failure as its message alone.
    private static T Guarded<T>(Func<T> work) => Db.Guarded(e => Log(e.Message), work);

    private static void Guarded(Action work) => Db.Guarded(e => Log(e.Message), work);

    private static void Log(string line) => StoreServices.Log.Log(line);
}
