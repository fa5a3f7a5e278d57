/*
 * Proves that loading a damaged set of catalogs fails with a ContentException that names the file
 * and, for a bad value, the field. xUnit makes a new instance for each case, so the constructor
 * copies the default catalogs into a private temporary folder and Dispose deletes it. One theory
 * damages a single field through Break and Edit, and the other replaces or removes a whole file.
 * Both then load the folder and inspect the exception, so the copies must be valid before the
 * damage for the result to mean anything.
 */
using System.Text.Json.Nodes;

namespace CarCombat.Game.Tests.Catalog;

public sealed class CatalogValidationTests : IDisposable
{
    /// <summary>
    /// The random suffix gives each case its own folder, so cases can't see each other's damage
    /// even when test classes run in parallel.
    /// </summary>
    readonly string _folder = Path.Combine(Path.GetTempPath(), "carcombat-content-" + Guid.NewGuid().ToString("N"));

    public CatalogValidationTests()
    {
        Directory.CreateDirectory(_folder);
        foreach (var f in Directory.GetFiles(Catalogs.DefaultFolder, "*.json")) File.Copy(f, Path.Combine(_folder, Path.GetFileName(f)));
    }

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>
    /// Parses the copied file, lets change alter the tree in place and writes it back, so the
    /// result is still well-formed JSON and the loader has to object to the content.
    /// </summary>
    void Edit(string file, Action<JsonNode> change)
    {
        string path = Path.Combine(_folder, file);
        var root = JsonNode.Parse(File.ReadAllText(path))!;
        change(root);
        File.WriteAllText(path, root.ToJsonString());
    }

    /// <summary>
    /// The second value does two jobs: it selects the case in Break and is the exact path expected
    /// in the exception's field. The third only describes the row in test output. A new row needs a
    /// case with the same string in Break, otherwise nothing is damaged and the expected exception
    /// doesn't come.
    /// </summary>
    public static TheoryData<string, string, string> Breakages() => new()
    {
        { "cars.json", "listCar[1].id", "car ids out of order" },
        { "cars.json", "listCar[0].upgradeCarData.HealthUp", "zero health factor" },
        { "cars.json", "listCar[2].Star", "rating above 5" },
        { "cars.json", "listCar[0].unlockTypes", "unknown unlock kind" },
        { "cars.json", "listCar[0].Stars", "misspelt key" },
        { "cars.json", "listCar[0].colorData.listColor", "car without colours" },
        { "cars.json", "listCar[0].currentWheelIndex", "wheel that does not exist" },
        { "guns.json", "listGuns[1].GunType", "right default gun is not a launcher" },
        { "guns.json", "listGuns[3].UpgradeGunData", "missing upgrade data" },
        { "wheels.json", "listWheels", "no wheels" },
        { "levels.json", "ListLevel[0].Config.BotMaxHealth", "bot health range upside down" },
        { "levels.json", "ListLevel[2].Config.BotList[0].Position", "bot outside the field" },
        { "levels.json", "ListLevel[0].Config.EnemyDestroyed", "more kills than bots" },
        { "levels.json", "ListLevel[1].Config.PlayerPosition", "position with two numbers" },
        { "levels.json", "ListLevel", "too few levels to continue from level 4" },
        { "cars.json", "listCar[1].price", "missing price" },
        { "cars.json", "listCar[0].Star", "missing stars" },
        { "guns.json", "listGuns[0].id", "missing id" },
        { "levels.json", "ListLevel[3].BaseGold", "missing base gold" },
        { "cars.json", "listCar[0].unlockPrice", "price beyond any sane amount" },
        { "guns.json", "listGuns[2].UpgradeGunData.PriceUp", "upgrade factor of 1000" },
        { "wheels.json", "listWheels[0].name", "control character in a name" },
    };

    void Break(string file, string field)
    {
        switch (field)
        {
            case "listCar[1].id": Edit(file, r => r["listCar"]![1]!["id"] = 7); break;
            case "listCar[0].upgradeCarData.HealthUp": Edit(file, r => r["listCar"]![0]!["upgradeCarData"]!["HealthUp"] = 0); break;
            // One above the highest rating of 5.
            case "listCar[2].Star": Edit(file, r => r["listCar"]![2]!["Star"] = 6); break;
            case "listCar[0].unlockTypes": Edit(file, r => r["listCar"]![0]!["unlockTypes"] = "Free"); break;
            // Adds the misspelt key beside the correct Star, so the error has to come from the
            // unknown key and not from a missing rating.
            case "listCar[0].Stars": Edit(file, r => r["listCar"]![0]!["Stars"] = 3); break;
            case "listCar[0].colorData.listColor": Edit(file, r => r["listCar"]![0]!["colorData"]!["listColor"] = new JsonArray()); break;
            case "listCar[0].currentWheelIndex": Edit(file, r => r["listCar"]![0]!["currentWheelIndex"] = 99); break;
            case "listGuns[1].GunType": Edit(file, r => r["listGuns"]![1]!["GunType"] = "Normal"); break;
            // Removes the key itself, which is a different input from a key that holds null.
            case "listGuns[3].UpgradeGunData": Edit(file, r => r["listGuns"]![3]!.AsObject().Remove("UpgradeGunData")); break;
            case "listWheels": Edit(file, r => r["listWheels"] = new JsonArray()); break;
            case "ListLevel[0].Config.BotMaxHealth": Edit(file, r => r["ListLevel"]![0]!["Config"]!["BotMaxHealth"] = 1); break;
            case "ListLevel[2].Config.BotList[0].Position": Edit(file, r => r["ListLevel"]![2]!["Config"]!["BotList"]![0]!["Position"] = new JsonArray(0, 0, 250)); break;
            // The first shipped level has at most three bots, so nine kills can't be reached.
            case "ListLevel[0].Config.EnemyDestroyed": Edit(file, r => r["ListLevel"]![0]!["Config"]!["EnemyDestroyed"] = 9); break;
            case "ListLevel[1].Config.PlayerPosition": Edit(file, r => r["ListLevel"]![1]!["Config"]!["PlayerPosition"] = new JsonArray(1, 2)); break;
            // Leaves one level. The clone is required because a JsonNode can have only one parent,
            // and adding the attached node to a new array would throw.
            case "ListLevel": Edit(file, r => r["ListLevel"] = new JsonArray(r["ListLevel"]![0]!.DeepClone())); break;
            case "listCar[1].price": Edit(file, r => r["listCar"]![1]!.AsObject().Remove("price")); break;
            case "listCar[0].Star": Edit(file, r => r["listCar"]![0]!.AsObject().Remove("Star")); break;
            case "listGuns[0].id": Edit(file, r => r["listGuns"]![0]!.AsObject().Remove("id")); break;
            case "ListLevel[3].BaseGold": Edit(file, r => r["ListLevel"]![3]!.AsObject().Remove("BaseGold")); break;
            // Still fits a 32-bit int (maximum 2,147,483,647), so a limit on the price has to
            // reject it, not a number overflow.
            case "listCar[0].unlockPrice": Edit(file, r => r["listCar"]![0]!["unlockPrice"] = 2_000_000_000); break;
            case "listGuns[2].UpgradeGunData.PriceUp": Edit(file, r => r["listGuns"]![2]!["UpgradeGunData"]!["PriceUp"] = 1000); break;
            // The control character is escaped when the tree is written, so the JSON still parses
            // and the check on the name has to find it.
            case "listWheels[0].name": Edit(file, r => r["listWheels"]![0]!["name"] = "Ri\u0007m"); break;
        }
    }

    [Theory]
    [MemberData(nameof(Breakages))]
    public void A_broken_catalog_throws_one_error_naming_the_file_and_the_field(string file, string field, string _)
    {
        Break(file, field);
        var e = Assert.Throws<ContentException>(() => Catalogs.Load(_folder));
        Assert.Equal(file, e.file);
        Assert.Equal(field, e.field);
        // Pins the layout of the message, for example "cars.json: listCar[2].Star: " followed by
        // the reason.
        Assert.StartsWith(file + ": " + field + ": ", e.Message);
    }

    /// <summary>
    /// A null content means that the file is absent, while the string "null" is a file holding the
    /// JSON literal. Values in angle brackets select a special setup below, and other strings are
    /// written to the file as they are.
    /// </summary>
    [Theory]
    [InlineData("wheels.json", null, "not found")]
    [InlineData("levels.json", "{ \"ListLevel\": [ { \"id\": 1, ", "")]
    [InlineData("guns.json", "null", "holds no catalog")]
    [InlineData("cars.json", "<directory>", "cannot read DIR: is a directory, not a file")]
    [InlineData("cars.json", "<latin-1>", "cannot read DIR: is not valid UTF-8 text")]
    [InlineData("levels.json", "<link>", "cannot read DIR: is a symbolic link, not a file")]
    public void A_missing_or_unreadable_file_is_named(string file, string? content, string problem)
    {
        string path = Path.Combine(_folder, file);
        // Attribute arguments must be constants and the folder name is random, so DIR stands in
        // for the full path of the file until here.
        problem = problem.Replace("DIR", path);
        // The path must be free before a directory or link can be created there. The Latin-1 case
        // keeps the file because it rewrites the existing text.
        if (content != "<latin-1>") File.Delete(path);
        switch (content)
        {
            case null: break;
            case "<directory>": Directory.CreateDirectory(path); break;
            // In Latin-1 the ü is the single byte 0xFC, which can't occur in UTF-8. This needs the
            // text "Scout" in the catalog, or the bytes would stay valid.
            case "<latin-1>": File.WriteAllBytes(path, System.Text.Encoding.Latin1.GetBytes(File.ReadAllText(path).Replace("Scout", "Scoüt"))); break;
            // The link leads to the default catalog, so being a link is the only thing wrong with
            // it.
            case "<link>": File.CreateSymbolicLink(path, Path.Combine(Catalogs.DefaultFolder, file)); break;
            default: File.WriteAllText(path, content); break;
        }
        var e = Assert.Throws<ContentException>(() => Catalogs.Load(_folder));
        Assert.StartsWith(file + ": ", e.Message);
        Assert.Contains(problem, e.Message);
    }
}
