using MinuteMayhem.Game.Shared;

namespace MinuteMayhem.Game.Persistence;

/// <summary>
/// The car store table: availability and selection of cars A, B, C (rows 1, 2, 3) in table CarDetail of
/// "carstore.db". Flags are stored in Base64 form. Each operation opens and closes its own connection,
/// logs its progress, and on failure logs the message and raises the failure again.
/// </summary>
public static class CarStoreManager
{
    private const string FileName = "carstore.db";
    private const string CreateTable =
        "CREATE TABLE CarDetail (id INTEGER PRIMARY KEY AUTOINCREMENT, name TEXT not null, available TEXT not null, selected TEXT not null)";
    private const string InsertTemplate = "insert into CarDetail(name,available,selected) values (\"{0}\",\"{1}\",\"{2}\")";

    private static readonly (string name, string available, string selected)[] DefaultRows =
    {
        ("CarA", "Yes", "Yes"),
        ("CarB", "No", "No"),
        ("CarC", "No", "No"),
    };

    /// <summary>"URI=file:" followed by the path of "carstore.db"; no value until <see cref="DataBaseConnection"/> succeeds.</summary>
    public static string? ConnectionString;

    /// <summary>Puts "carstore.db" in place when it is missing and sets <see cref="ConnectionString"/>.</summary>
    public static void DataBaseConnection()
    {
        try
        {
            ConnectionString = DatabaseFile.UriPrefix + DatabaseFile.Place(FileName);
            Log("Conncection Established");
        }
        catch (Exception e)
        {
            Log(e.ToString());
            throw;
        }
    }

    /// <summary>Creates table CarDetail with its three default rows; fails, inserting nothing, when it exists.</summary>
    public static void createCarStoreTabe()
    {
        try
        {
            Log("Enter: createCarStoreTabe()");
            using var connection = StoreConnection.Open(ConnectionString);
            StoreConnection.Execute(connection, CreateTable);
            Log("CarStoreTable created");
            Log("Inserting values");
            foreach (var (name, available, selected) in DefaultRows)
            {
                StoreConnection.Execute(connection, string.Format(InsertTemplate,
                    name, EncryptandDecrypt.EnryptString(available), EncryptandDecrypt.EnryptString(selected)));
            }
            Log("3 default Values inserted");
        }
        catch (Exception e)
        {
            Log(e.Message);
            throw;
        }
    }

    /// <summary>Every row in ascending key order, flags decoded; an empty list for an empty table.</summary>
    public static List<CarStore> retriveCarStore()
    {
        try
        {
            Log("Enter: retriveCarStore()");
            var cars = new List<CarStore>();
            using var connection = StoreConnection.Open(ConnectionString);
            Log("Before executing Car store retrive query ");
            using var command = connection.CreateCommand();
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
        }
        catch (Exception e)
        {
            Log(e.Message);
            throw;
        }
    }

    /// <summary>Makes the car with key <paramref name="id"/> available. A key with no row changes nothing.</summary>
    public static void UpdateAvailabletoYes(int id) =>
        Update("Enter: UpdateAvailable", "connection opened for update values", "update CarDetail set available =", "Yes", id);

    /// <summary>Clears the selection of rows 1, 2 and 3, on one connection.</summary>
    public static void UpdateNoValueToAllSelected() =>
        Update("Enter: UpdateNoValueToAllSelected", "connection opened for update selected values to NO", "update CarDetail set selected = ", "No", 1, 2, 3);

    /// <summary>Selects the car with key <paramref name="id"/>. A key with no row changes nothing.</summary>
    public static void UpdateSelectedtoYes(int id) =>
        Update("Enter: UpdateSelectedtoYes", "connection opened for update selected values", "update CarDetail set selected = ", "Yes", id);

    private static void Update(string entryLine, string openedLine, string head, string flag, params int[] keys)
    {
        try
        {
            Log(entryLine);
            using var connection = StoreConnection.Open(ConnectionString);
            Log(openedLine);
            var encoded = EncryptandDecrypt.EnryptString(flag);
            foreach (var key in keys)
                StoreConnection.Execute(connection, head + "\"" + encoded + "\"" + " where id =" + "\"" + key.ToString(System.Globalization.CultureInfo.InvariantCulture) + "\"");
            Log("Values inserted");
        }
        catch (Exception e)
        {
            Log(e.Message);
            throw;
        }
    }

    private static void Log(string line) => GameServices.Log.Log(line);
}
