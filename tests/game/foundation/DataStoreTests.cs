/*
 * Tests DataManager, which keeps ints, bools and strings in encrypted map files and other values
 * in a file each, along with the cipher helpers it stores them by. The manager is a singleton, so
 * it is disposed before and after each test and then works in the data folder of that test's own
 * engine. Reopened does the same in mid-test, which shows what really reached the disk. Tests of
 * damaged files write them before they first touch Store.
 */
using System.Diagnostics;
using System.Globalization;
using System.Security.Cryptography;
using System.Text;

namespace Emberhoop.Game.Tests.Foundation;

public sealed class DataStoreTests : IDisposable
{
    /// <summary>
    /// Map files are named by the Base64 of the map's name; the cipher helper test shows this one
    /// for _dictInt.
    /// </summary>
    private const string IntMap = "X2RpY3RJbnQ=";
    private const string TextMap = "X2RpY3RTdHI=";

    private readonly TestEngine _engine = new();

    /// <summary>
    /// Drops whatever an earlier test left in the singleton. The engine field is already set, since
    /// field initialisers run before this body.
    /// </summary>
    public DataStoreTests() => DataManager.Instance.Dispose();

    private string Folder => Path.Combine(_engine.Platform.DataFolder, "_Game_data");

    private static DataManager Store => DataManager.Instance;

    /// <summary>
    /// Acts as a restart: values held in memory are gone, and the next read has to come from the
    /// files.
    /// </summary>
    private static DataManager Reopened()
    {
        DataManager.Instance.Dispose();
        return DataManager.Instance;
    }

    /// <summary>
    /// A device other than the default makes a text that the store under test cannot decrypt.
    /// </summary>
    private static string Encrypt(string plain, string device = TestEngine.DeviceId) =>
        CryptographyManager.Instance.EncryptString(plain, device);

    private string Decrypted(string file) =>
        CryptographyManager.Instance.DecryptString(File.ReadAllText(Path.Combine(Folder, file)), TestEngine.DeviceId);

    /// <summary>
    /// The store goes first, while the engine it works with still exists.
    /// </summary>
    public void Dispose()
    {
        DataManager.Instance.Dispose();
        _engine.Dispose();
    }

    [Fact]
    public void The_maps_keep_the_game_values_in_their_own_files_across_restarts()
    {
        // Reads that fall back to defaults create the folder but must not write a file.
        Assert.Equal(0, Store.GetInt("highScore", 0));
        Assert.True(Store.GetBool("isSound", true));
        Assert.True(Directory.Exists(Folder));
        Assert.Empty(Directory.GetFiles(Folder));

        Store.SetInt("highScore", 42);
        Store.SetBool("isVibration", false);
        Store.SetBool("isSound", false);
        // The value holds the map separator, quotes and characters beyond ASCII, all of which must
        // survive; only keys may not contain the separator.
        Store.SetString("name", "Zoë -dict- \"quoted\" <b> + 🏀");

        // Two parallel arrays, where entry n of the first is the key for entry n of the second.
        // Bools share the int map under a bool_ prefix, with false as 0, so they cannot clash with
        // an int of the same name.
        Assert.Equal(
            """{"array":["highScore","bool_isVibration","bool_isSound"]}-dict-{"array":[42,0,0]}""",
            Decrypted(IntMap)
        );
        Assert.True(File.Exists(Path.Combine(Folder, TextMap)));

        var again = Reopened();
        Assert.Equal(42, again.GetInt("highScore", 0));
        Assert.False(again.GetBool("isVibration", true));
        Assert.False(again.GetBool("isSound", true));
        Assert.Equal("Zoë -dict- \"quoted\" <b> + 🏀", again.GetString("name", ""));
        // Map entries are not files of their own.
        Assert.False(again.HasKey("highScore"));

        // A stored 2 reads as false, and not as the default, which is true here.
        again.SetInt("bool_isVibration", 2);
        Assert.False(Reopened().GetBool("isVibration", true));
        // A key with the separator in it would split the file in the wrong place, so it is refused
        // and the map stays as it was.
        Assert.Throws<ArgumentException>(() => Store.SetInt("a-dict-b", 1));
        Assert.Equal(
            """{"array":["highScore","bool_isVibration","bool_isSound"]}-dict-{"array":[42,2,0]}""",
            Decrypted(IntMap)
        );
    }

    /// <summary>
    /// Decrypts with an outside tool, so a change of cipher, key or encoding that the store's own
    /// code would undo again still fails here.
    /// </summary>
    [OpensslFact]
    public void Openssl_reads_a_map_file_with_the_device_key_and_a_zero_iv()
    {
        Store.SetInt("highScore", 42);
        // SHA-256 gives the 32 bytes an AES-256 key needs, passed to openssl as 64 hex digits.
        var key = Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(TestEngine.DeviceId)));
        var start = new ProcessStartInfo("openssl")
        {
            ArgumentList =
            {
                "enc",
                "-d",
                "-aes-256-cbc",
                "-K",
                key,
                "-iv",
                "00000000000000000000000000000000",
                "-base64",
                "-A",
                "-in",
                Path.Combine(Folder, IntMap),
            },
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        using var openssl = Process.Start(start)!;
        var plain = openssl.StandardOutput.ReadToEnd();
        var errors = openssl.StandardError.ReadToEnd();
        openssl.WaitForExit();
        // What openssl wrote to its error stream becomes the failure message.
        Assert.True(openssl.ExitCode == 0, errors);
        Assert.Equal("""{"array":["highScore"]}-dict-{"array":[42]}""", plain);
    }

    /// <summary>
    /// The flag tells the test to encrypt the content first. The first two go in as they are: one
    /// is no cipher text, the other was made with another device's key. The rest decrypt well but
    /// break the map's form: no second half, two keys for one value, a value that is no number, and
    /// a repeated key.
    /// </summary>
    public static TheoryData<string, bool> DamagedMaps =>
        new()
        {
            { "not a cipher text at all!", false },
            { Encrypt("""{"array":["highScore"]}-dict-{"array":[5]}""", "another-device"), false },
            { """{"array":["highScore"]}""", true },
            { """{"array":["highScore","isSound"]}-dict-{"array":[5]}""", true },
            { """{"array":["highScore"]}-dict-{"array":["many"]}""", true },
            { """{"array":["highScore","highScore"]}-dict-{"array":[5,6]}""", true },
        };

    [Theory]
    [MemberData(nameof(DamagedMaps))]
    public void A_damaged_map_is_set_aside_once_and_the_store_answers_defaults(string content, bool encrypt)
    {
        Directory.CreateDirectory(Folder);
        var path = Path.Combine(Folder, IntMap);
        var raw = encrypt ? Encrypt(content) : content;
        File.WriteAllText(path, raw);

        // Both reads use the damaged map, yet just one error may be logged, and each gets the
        // default its caller passed.
        Assert.Equal(7, Store.GetInt("highScore", 7));
        Assert.True(Store.GetBool("isSound", true));
        var error = Assert.Single(_engine.Errors);
        Assert.Contains("_dictInt", error);
        var aside = Assert.Single(Directory.GetFiles(Folder, IntMap + ".damaged-*"));
        Assert.Equal(raw, File.ReadAllText(aside));

        // Writing starts a new map under the usual name; the copy set aside keeps its exact
        // content.
        Store.SetInt("highScore", 9);
        Assert.Equal(9, Reopened().GetInt("highScore", 0));
        Assert.Equal(raw, File.ReadAllText(aside));
        Assert.Single(_engine.Errors);
    }

    [Fact]
    public void A_damaged_map_that_cannot_be_set_aside_is_never_overwritten()
    {
        Directory.CreateDirectory(Folder);
        var path = Path.Combine(Folder, IntMap);
        File.WriteAllText(path, "damaged");
        // Directories under every name the set-aside could pick in the next minute make the move fail.
        var now = DateTime.UtcNow;
        // The names end in a UTC time to the second, so the range has to include the moment of the
        // first read below.
        for (var s = -2; s < 60; s++)
            Directory.CreateDirectory(
                $"{path}.damaged-{now.AddSeconds(s).ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture)}"
            );

        Assert.Equal(7, Store.GetInt("highScore", 7));
        // The new value lives in memory alone: it reads back as 9 while the file still says
        // "damaged".
        Store.SetInt("highScore", 9);
        Assert.Equal(9, Store.GetInt("highScore", 0));

        Assert.Equal("damaged", File.ReadAllText(path));
        Assert.Contains("cannot be set aside", Assert.Single(_engine.Errors));
    }

    [Fact]
    public void Numbers_are_written_and_read_in_the_invariant_culture()
    {
        var previous = CultureInfo.CurrentCulture;
        // German writes 2.5 as "2,5", so any step that follows the current culture shows up in the
        // file or in the value read back.
        CultureInfo.CurrentCulture = new CultureInfo("de-DE");
        try
        {
            Store.Save(2.5, "double");
            Store.Save(1234.5m, "decimal");
            Store.Save(new DateTime(2026, 3, 4, 5, 6, 7, DateTimeKind.Utc), "date");
            Store.Save(new TimeSpan(1, 2, 3, 4, 500), "span");
            Store.Save(new List<double> { 0.25, 1e21 }, "list");

            Assert.Equal("2.5", Store.ReadTextFile("double"));
            Assert.Equal("1234.5", Store.ReadTextFile("decimal"));
            Assert.Equal(2.5, Store.LoadDouble("double"));
            Assert.Equal(2.5, Store.Load<double>("double"));
            Assert.Equal(1234.5m, Store.LoadDecimal("decimal"));
            Assert.Equal(new DateTime(2026, 3, 4, 5, 6, 7, DateTimeKind.Utc), Store.LoadDateTime("date"));
            Assert.Equal(new TimeSpan(1, 2, 3, 4, 500), Store.LoadTimeSpan("span"));
            Assert.Equal([0.25, 1e21], Store.LoadList<double>("list"));

            // A comma is no decimal point here, nor a thousands separator.
            Store.WriteFile("2,5", "comma");
            // If commas were taken as thousands separators, "2,5" would read as 25; it has to give
            // 0 and an error.
            Assert.Equal(0, Store.LoadDouble("comma"));
            Assert.Equal(0, Store.LoadDecimal("comma"));
            Assert.Contains("Can't parse to double: 2,5", _engine.Errors);
            Assert.Contains("Can't parse to decimal: 2,5", _engine.Errors);
        }
        finally
        {
            // The culture belongs to the thread, which other tests may use next.
            CultureInfo.CurrentCulture = previous;
        }
    }

    /// <summary>
    /// Holds public fields, not properties, so the serializer has to handle fields for the round
    /// trip to work.
    /// </summary>
    private sealed class Settings
    {
        public string Name = "";
        public int Level;
    }

    [Fact]
    public void Single_value_files_come_back_as_written_and_missing_ones_as_zero_values()
    {
        Store.Save(new List<int> { 1, 2 }, "list");
        Store.Save(new[] { "a", "b" }, "array");
        Store.SaveDictionary(new Dictionary<string, int> { ["x"] = 1, ["y"] = 2 }, "dict");
        Store.Save(new Settings { Name = "Ana", Level = 3 }, "settings");
        Store.Save(7, "int");
        Store.Save<decimal>(0.1m, "generic decimal");
        // Given an object that is no array, SaveArray writes it bare, without the "array" wrapper
        // that lists get.
        Store.SaveArray(new Settings { Name = "Bo", Level = 1 }, "object");

        Assert.Equal("""{"array":[1,2]}""", Store.ReadTextFile("list"));
        Assert.Equal("""{"value":7}""", Store.ReadTextFile("int"));
        Assert.Equal("""{"Name":"Bo","Level":1}""", Store.ReadTextFile("object"));
        Assert.Equal([1, 2], Store.LoadList<int>("list"));
        Assert.Equal(["a", "b"], Store.LoadArray<string>("array"));
        Assert.Equal(new Dictionary<string, int> { ["x"] = 1, ["y"] = 2 }, Store.LoadDictionary<string, int>("dict"));
        // A null result turns into a default tuple, so a failed load shows as an unequal value and
        // not as a null reference.
        Assert.Equal(("Ana", 3), Store.Load<Settings>("settings") is { } s ? (s.Name, s.Level) : default);
        Assert.Equal(7, Store.Load<int>("int"));
        Assert.Equal(0.1m, Store.Load<decimal>("generic decimal"));
        Assert.True(Store.HasKey("int"));

        Assert.False(Store.HasKey("none"));
        // A missing file is no error: each kind has its own zero value, collections come back
        // empty and nothing is logged.
        Assert.Equal(0, Store.Load<int>("none"));
        Assert.Null(Store.Load<Settings>("none"));
        Assert.Equal(default, Store.LoadDateTime("none"));
        Assert.Empty(Store.LoadList<int>("none"));
        Assert.Empty(Store.LoadDictionary<string, int>("none"));
        Assert.Empty(_engine.Errors);

        // A file that holds no value of the kind asked for is set aside like a damaged map.
        Store.WriteFile("[1,2]", "int");
        // An int file has the form {"value":7}, so a bare array does not fit. Loading it moves the
        // file away, which is why HasKey turns false.
        Assert.Equal(0, Store.Load<int>("int"));
        Assert.False(Store.HasKey("int"));
        Assert.Single(_engine.Errors);
    }

    [Fact]
    public void The_cipher_helpers_give_the_stored_forms()
    {
        var crypto = CryptographyManager.Instance;
        Assert.Equal("X2RpY3RJbnQ=", crypto.ToBase64("_dictInt"));
        // Plain Base64 gives "Pz8/" here; the slash becomes a hyphen, as it could not stand in a
        // file name.
        Assert.Equal("Pz8-", crypto.ToBase64("???"));
        // MD5 of "abc" followed by the data salt.
        Assert.Equal("EA2CE7CF945735C1E8605303BF31AEA1", crypto.PassCryptography("abc"));
        Assert.Equal("k9Tm", crypto.GetSolt());
        var a = crypto.GeneratePassword();
        Assert.Matches("^[A-Za-z0-9]{8}$", a);
        Assert.NotEqual(a, crypto.GeneratePassword());
        // A wrong password has to show as an exception, not as garbled text.
        Assert.Throws<CryptographicException>(() => crypto.DecryptString(crypto.EncryptString("x", "one"), "two"));
    }
}

/// <summary>A test that runs openssl; skipped where it is not on the PATH.</summary>
public sealed class OpensslFactAttribute : FactAttribute
{
    public OpensslFactAttribute()
    {
        // An unset PATH counts as empty. The name is matched without an extension, so a folder
        // holding just openssl.exe does not count and the test is skipped.
        var onPath = (Environment.GetEnvironmentVariable("PATH") ?? "")
            .Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries)
            .Any(dir => File.Exists(Path.Combine(dir, "openssl")));
        if (!onPath)
            Skip = "openssl is not on the PATH";
    }
}
