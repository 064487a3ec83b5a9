/*
 * Checks the key-value save store through its public calls and through the exact text of the file
 * it writes. Most tests create a store, change it and compare the file; a second store on the same
 * path stands for a restart, because the file is read on construction. Others put a damaged file
 * in place first and check the copy kept aside, the log and the values that can still be read. The
 * host supplies the data directory, the log and the running time used by throttling, and a fixed
 * clock makes the names of the copies predictable.
 */
using System.Text;
using Brenvik.Framework;
using SliceBlend.Engine;
using SliceBlend.Game.Tests.Support;

namespace SliceBlend.Game.Tests.Framework;

public sealed class SaveSystemJsonTests : IDisposable
{
    private readonly GameTestHost _host = new();
    private readonly FixedClock _clock = new(new DateTime(2026, 3, 14, 9, 26, 53));

    public void Dispose() => _host.Dispose();

    private string SavePath => Path.Combine(_host.DataDirectory, "SaveData");

    private string FileText => File.ReadAllText(SavePath);

    /// <summary>
    /// Throttling is off by default so that a change reaches the file at once; when it is on, the
    /// interval is one second. Each call reads the current file anew.
    /// </summary>
    private SaveSystemJson NewStore(bool throttled = false) => new("SaveData", throttled, 1.0f, _clock);

    /// <summary>
    /// Must run before the store is created, since the store loads the file in its constructor.
    /// File.WriteAllText does not create a missing directory, hence the line that does.
    /// </summary>
    private void WriteSaveFile(string text)
    {
        Directory.CreateDirectory(_host.DataDirectory);
        File.WriteAllText(SavePath, text);
    }

    public sealed class Node
    {
        public string Name { get; set; } = "";
        public int Size { get; set; }
        public Node? Self { get; set; }
    }

    /// <summary>
    /// Each value is turned into JSON and that text is then stored as a JSON string, so text is
    /// escaped twice: abc becomes "abc" and then "\"abc\"" in the file. Floats keep a decimal point
    /// (1 gives 1.0), and dates drop trailing zeros of the fraction and end in Z only for UTC.
    /// </summary>
    public static TheoryData<object, string> ValueKinds()
    {
        var looped = new Node { Name = "apple", Size = 3 };
        // Makes the node refer to itself. The expected text holds Name and Size without Self, so
        // the loop is left out instead of causing an error or endless output.
        looped.Self = looped;
        return new TheoryData<object, string>
        {
            { true, "\"true\"" },
            { false, "\"false\"" },
            { 12, "\"12\"" },
            { -3, "\"-3\"" },
            { 1f, "\"1.0\"" },
            { 0.5f, "\"0.5\"" },
            { 0.1f, "\"0.1\"" },
            { 3.1415927f, "\"3.1415927\"" },
            { new DateTime(2026, 1, 2, 3, 4, 5, DateTimeKind.Utc), "\"\\\"2026-01-02T03:04:05Z\\\"\"" },
            { new DateTime(2026, 1, 2, 3, 4, 5, 500, DateTimeKind.Unspecified), "\"\\\"2026-01-02T03:04:05.5\\\"\"" },
            { new DateTime(2026, 1, 2, 3, 4, 5, DateTimeKind.Utc).AddTicks(1234567), "\"\\\"2026-01-02T03:04:05.1234567Z\\\"\"" },
            { "say \"hi\"\n", "\"\\\"say \\\\\\\"hi\\\\\\\"\\\\n\\\"\"" },
            { new List<string> { "Knife_1", "Knife_2" }, "\"[\\\"Knife_1\\\",\\\"Knife_2\\\"]\"" },
            { looped, "\"{\\\"Name\\\":\\\"apple\\\",\\\"Size\\\":3}\"" },
        };
    }

    [Theory]
    [MemberData(nameof(ValueKinds))]
    public void Each_value_kind_is_written_as_a_string_member_holding_its_json(object value, string member)
    {
        var store = NewStore();
        store.SetValue("k", value);
        Assert.Equal("{\"k\":" + member + "}", FileText);
        // UTF-8 without a byte-order mark.
        Assert.Equal((byte)'{', File.ReadAllBytes(SavePath)[0]);
    }

    [Fact]
    public void Values_read_back_as_written_in_a_new_store()
    {
        // The 42 extra ticks are far below a millisecond, so a format that cut the fraction short
        // would fail the comparison.
        var local = new DateTime(2026, 6, 1, 12, 30, 15, DateTimeKind.Local).AddTicks(42);
        var store = NewStore();
        store.SetValue("b", true);
        store.SetValue("i", -3);
        store.SetValue("f", 0.1f);
        store.SetValue("d", local);
        store.SetValue("s", "é \"q\"");
        store.SetValue("l", new List<string> { "a", "b" });

        var reloaded = NewStore();
        Assert.True(reloaded.GetValue("b", false));
        Assert.Equal(-3, reloaded.GetValue("i", 0));
        Assert.Equal(0.1f, reloaded.GetValue("f", 0f));
        var date = reloaded.GetValue<DateTime>("d");
        Assert.Equal(DateTimeKind.Local, date.Kind);
        // Comparing DateTime values ignores their kind, so the kind is checked on its own and the
        // moment is compared in UTC.
        Assert.Equal(local.ToUniversalTime(), date.ToUniversalTime());
        Assert.Equal("é \"q\"", reloaded.GetValue<string>("s"));
        Assert.Equal(new[] { "a", "b" }, reloaded.GetValue<List<string>>("l"));
        Assert.True(reloaded.ValueContains("l", "b"));
        Assert.False(reloaded.ValueContains("l", "c"));
        // Asking whether a number contains an item gives false, just as an absent key does, and
        // does not throw.
        Assert.False(reloaded.ValueContains("i", "c"));
        Assert.False(reloaded.ValueContains("absent", "c"));
    }

    [Fact]
    public void A_first_run_creates_an_empty_file_and_reads_defaults()
    {
        var store = NewStore();
        Assert.True(File.Exists(SavePath));
        // A new file has no content at all, unlike the "{}" written once a store has been emptied
        // by removing keys.
        Assert.Equal("", FileText);
        Assert.Empty(store.Dictionary);
        Assert.Equal(0, store.GetValue<int>("LastLoadedLevel"));
        // For an absent key the caller's own default comes back; the overload without one gives
        // the type's default.
        Assert.True(store.GetValue("SOUNDS", true));
        Assert.Null(store.GetValue<string>("customUserId"));
        Assert.Equal(default, store.GetValue<DateTime>("installDate"));
    }

    [Fact]
    public void Reading_as_another_type_converts_numbers_and_falls_back_on_a_wrong_kind()
    {
        var store = NewStore();
        store.SetValue("CURRENCY", 5);
        store.SetValue("name", "abc");
        store.SetValue("half", 0.5f);
        Assert.Equal(5f, store.GetValue("CURRENCY", 0f));
        // A number is not read as a bool. Both calls return the default they were given, so 5
        // reads as true in one and false in the other.
        Assert.True(store.GetValue("CURRENCY", true));
        Assert.False(store.GetValue("CURRENCY", false));
        Assert.Equal(7, store.GetValue("name", 7));
        Assert.False(store.GetValue("name", false));
        Assert.Equal("fallback", store.GetValue("CURRENCY", "fallback"));
        Assert.Equal(default, store.GetValue<DateTime>("CURRENCY"));
        // 0.5 is not cut down to 0 when read as an int; the default 7 is returned.
        Assert.Equal(7, store.GetValue("half", 7));
        Assert.Null(store.GetValue<List<string>>("CURRENCY"));
        // The dictionary holds the JSON text, quotes included, and the failed reads above have not
        // altered it.
        Assert.Equal("\"abc\"", store.Dictionary["name"]);
    }

    public static TheoryData<string> EmptyKeys() => new() { "", null! };

    [Theory]
    [MemberData(nameof(EmptyKeys))]
    public void Every_keyed_operation_refuses_an_empty_key(string key)
    {
        var store = NewStore();
        // A stored key gives the file some content, so the comparison at the end would notice a
        // refused call that wrote something.
        store.SetValue("kept", 1);
        var before = FileText;
        var operations = new Action[]
        {
            () => store.GetValue<int>(key),
            () => store.GetValue(key, 0),
            () => store.HasKey(key),
            () => store.SetValue(key, 1),
            () => store.RemoveKey(key),
            () => store.RemoveKeys(new[] { key }),
        };
        foreach (var operation in operations)
        {
            var error = Assert.Throws<ArgumentException>(operation);
            // The full message is compared, so passing a parameter name to ArgumentException would
            // break this, as .NET then appends it to the message.
            Assert.Equal("Key cannot be null or empty!", error.Message);
        }
        Assert.Equal(before, FileText);
    }

    [Fact]
    public void RemoveKeys_stops_at_an_empty_key_with_earlier_keys_gone_from_memory_only()
    {
        var store = NewStore();
        store.SetValue("a", 1);
        store.SetValue("b", 2);
        var before = FileText;
        // Keys are handled in order: "a" is removed, the empty key throws before the file is
        // written, and "b" is not reached. Memory and file differ until the next save.
        Assert.Throws<ArgumentException>(() => store.RemoveKeys(new[] { "a", "", "b" }));
        Assert.False(store.HasKey("a"));
        Assert.True(store.HasKey("b"));
        Assert.Equal(before, FileText);

        // The unknown key is skipped. Removing "b" writes the whole store, which also brings the
        // earlier loss of "a" to the file.
        store.RemoveKeys(new[] { "b", "never-there" });
        Assert.Equal("{}", FileText);
    }

    [Fact]
    public void Removing_an_absent_key_neither_writes_nor_calls_back()
    {
        var store = NewStore();
        var calls = 0;
        store.RemoveKey("absent", () => calls++);
        store.RemoveKeys(new[] { "absent" });
        store.RemoveKeys(Array.Empty<string>());
        Assert.Equal(0, calls);
        // Still the empty text from creation; a needless save would have turned it into "{}".
        Assert.Equal("", FileText);

        store.SetValue("present", 1);
        store.RemoveKey("present", () => calls++);
        Assert.Equal(1, calls);
        Assert.Equal("{}", FileText);
    }

    [Fact]
    public void RemoveAllData_empties_the_file()
    {
        var store = NewStore();
        store.SetValue("a", 1);
        store.RemoveAllData();
        Assert.Equal("{}", FileText);
        // A fresh store proves that the data is gone from disk and not just from memory.
        Assert.Empty(NewStore().Dictionary);
    }

    [Fact]
    public void Throttled_saves_write_at_most_once_per_interval_but_forced_ones_always()
    {
        var store = NewStore(throttled: true);
        var callbacks = new List<string>();
        // Lets more than the one-second interval pass first, so that the first save below is not
        // held back.
        _host.Host.RunFor(2f);

        store.SetValue("first", 1, () => callbacks.Add("first"));
        // At 0.2 s the interval is still running, so the second value stays in memory: the file
        // does not change and its callback does not run.
        _host.Host.RunFor(0.2f);
        store.SetValue("second", 2, () => callbacks.Add("second"));
        Assert.Equal(new[] { "first" }, callbacks);
        Assert.Equal("{\"first\":\"1\"}", FileText);

        // A forced save ignores the interval and writes the whole store, including the second
        // value that was held back.
        store.SetValue("third", 3, () => callbacks.Add("third"), forced: true);
        Assert.Equal("{\"first\":\"1\",\"second\":\"2\",\"third\":\"3\"}", FileText);

        // The forced save restarted the interval; a save once it has passed writes.
        store.SetValue("fourth", 4);
        Assert.DoesNotContain("fourth", FileText);
        // Time passing does not write the held value by itself; the SaveData call after it does.
        _host.Host.RunFor(1.05f);
        store.SaveData(() => callbacks.Add("later"));
        Assert.Contains("\"fourth\":\"4\"", FileText);
        // The callback of the held-back save does not run later, although its value did reach the
        // file. Code that relies on a callback has to force the save.
        Assert.Equal(new[] { "first", "third", "later" }, callbacks);
    }

    [Fact]
    public void Without_throttling_every_change_writes_before_it_returns()
    {
        var store = NewStore();
        var calls = 0;
        for (var i = 0; i < 3; i++)
        {
            store.SetValue("n", i, () => calls++);
            // Reading the file straight after the call, without running a frame, shows that the
            // write is done before SetValue returns.
            Assert.Equal("{\"n\":\"" + i + "\"}", FileText);
        }
        Assert.Equal(3, calls);
    }

    /// <summary>
    /// Blank text and a bare null count as a store without data, not as damage, so no copy is made
    /// and no error is logged.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("   \n")]
    [InlineData("null")]
    public void An_empty_file_gives_an_empty_store_and_is_not_kept_aside(string contents)
    {
        WriteSaveFile(contents);
        var store = NewStore();
        Assert.Empty(store.Dictionary);
        Assert.Empty(Directory.GetFiles(_host.DataDirectory, "SaveData.corrupt-*"));
        Assert.Empty(_host.Log.Messages(LogLevel.Error));
    }

    [Fact]
    public void Plain_numbers_and_bools_as_members_are_read_as_their_text()
    {
        // The first two members are bare JSON values, not the strings the store writes itself; the
        // third has the usual form with its inner quotes.
        WriteSaveFile("{\"CURRENCY\":5,\"SOUNDS\":false,\"SelectedKnife\":\"\\\"Cleaver\\\"\"}");
        var store = NewStore();
        Assert.Equal(5, store.GetValue("CURRENCY", 0));
        Assert.False(store.GetValue("SOUNDS", true));
        Assert.Equal("Cleaver", store.GetValue("SelectedKnife", ""));
    }

    /// <summary>
    /// A list and a bare number are valid JSON but not an object, so they count as corrupt too.
    /// Text after a complete object spoils the whole file, and the value 5 in it is not rescued.
    /// </summary>
    [Theory]
    [InlineData("{")]
    [InlineData("garbage that is not json")]
    [InlineData("[1,2]")]
    [InlineData("42")]
    [InlineData("{\"CURRENCY\":\"5\"} and more")]
    public void A_corrupt_file_is_kept_aside_logged_and_replaced_by_the_next_write(string contents)
    {
        WriteSaveFile(contents);
        var store = NewStore();
        Assert.Empty(store.Dictionary);

        // Builds the expected name from the same fixed clock the store was given. The quoted T and
        // Z in the format are literal characters.
        var asideName = "SaveData.corrupt-" + _clock.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", System.Globalization.CultureInfo.InvariantCulture);
        var aside = Path.Combine(_host.DataDirectory, asideName);
        Assert.Equal(contents, File.ReadAllText(aside));
        var error = Assert.Single(_host.Log.Messages(LogLevel.Error));
        Assert.Contains(SavePath, error);
        Assert.Contains(asideName, error);
        // Until something is saved the bad file stays as it was.
        Assert.Equal(contents, FileText);

        store.SetValue("CURRENCY", 1);
        Assert.Equal("{\"CURRENCY\":\"1\"}", FileText);
        Assert.Equal(contents, File.ReadAllText(aside));
    }

    /// <summary>
    /// The file as a whole is a valid object here, so just the members holding an object or list
    /// are dropped. The copy kept aside has the full contents, and the error names the dropped
    /// keys.
    /// </summary>
    [Theory]
    [InlineData("{\"LastLoadedLevel\":\"7\",\"CURRENCY\":{\"nested\":1},\"SOUNDS\":false}", "'CURRENCY'")]
    [InlineData("{\"EnabledKnives\":[\"Knife_1\"],\"LastLoadedLevel\":7,\"SOUNDS\":\"false\",\"Odd\":{}}", "'EnabledKnives', 'Odd'")]
    public void A_key_holding_an_object_or_list_is_set_aside_and_the_other_keys_are_kept(string contents, string named)
    {
        WriteSaveFile(contents);
        var store = NewStore();

        Assert.Equal(7, store.GetValue("LastLoadedLevel", 0));
        Assert.False(store.GetValue("SOUNDS", true));
        // Keys are sorted before comparing because a dictionary promises no order.
        Assert.Equal(new[] { "LastLoadedLevel", "SOUNDS" }, store.Dictionary.Keys.Order());
        var asideName = "SaveData.corrupt-" + _clock.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", System.Globalization.CultureInfo.InvariantCulture);
        Assert.Equal(contents, File.ReadAllText(Path.Combine(_host.DataDirectory, asideName)));
        var error = Assert.Single(_host.Log.Messages(LogLevel.Error));
        Assert.Contains(named, error);
        Assert.Contains(asideName, error);

        // A dropped key can be set again, and the write keeps the members that were readable.
        store.SetValue("CURRENCY", 1);
        Assert.Equal(new[] { "CURRENCY", "LastLoadedLevel", "SOUNDS" }, NewStore().Dictionary.Keys.Order());
    }

    /// <summary>
    /// The stored texts are, in turn, not JSON, a JSON string and a JSON bool. None is a whole
    /// number, so each read falls back to 0.
    /// </summary>
    [Theory]
    [InlineData("{\"LastLoadedLevel\":\"abc\"}")]
    [InlineData("{\"LastLoadedLevel\":\"\\\"abc\\\"\"}")]
    [InlineData("{\"LastLoadedLevel\":\"true\"}")]
    public void A_stored_value_of_the_wrong_kind_reads_as_the_default_with_one_warning_naming_the_key(string contents)
    {
        WriteSaveFile(contents);
        var store = NewStore();

        Assert.Equal(0, store.GetValue("LastLoadedLevel", 0));
        // The repeated read checks that the warning is given once for the key and not on every
        // read.
        Assert.Equal(0, store.GetValue("LastLoadedLevel", 0));
        var warning = Assert.Single(_host.Log.Messages(LogLevel.Warning));
        Assert.Contains("'LastLoadedLevel'", warning);
        Assert.Contains("whole number", warning);

        store.SetValue("LastLoadedLevel", 3);
        Assert.Equal(3, store.GetValue("LastLoadedLevel", 0));
        Assert.Single(_host.Log.Messages(LogLevel.Warning));
    }

    [Fact]
    public void Two_corrupt_loads_in_the_same_second_keep_both_files()
    {
        WriteSaveFile("{ first");
        // Creating the store is enough to have the bad file copied; no call on it is needed.
        _ = NewStore();
        WriteSaveFile("{ second");
        _ = NewStore();
        // The clock stands still, so both copies would get the same time stamp and the second
        // needs a different name. The contents are compared in sorted order, so the test does not
        // depend on how that name is formed.
        var kept = Directory.GetFiles(_host.DataDirectory, "SaveData.corrupt-*").Select(File.ReadAllText).Order().ToArray();
        Assert.Equal(new[] { "{ first", "{ second" }, kept);
    }

    [Fact]
    public void A_refused_write_is_logged_once_keeps_the_changes_in_memory_and_the_next_good_save_writes_them()
    {
        var store = NewStore();
        store.SetValue("CURRENCY", 10);
        var before = File.ReadAllBytes(SavePath);

        // Block the temporary file: the write fails before the save file is touched.
        Directory.CreateDirectory(SavePath + ".tmp");
        var saved = 0;
        // Both saves fail because a directory occupies the temporary file's path. The values
        // change in memory, but neither callback runs.
        store.SetValue("CURRENCY", 20, () => saved++);
        store.SetValue("LastLoadedLevel", 4, () => saved++);
        Assert.Equal(0, saved);
        Assert.Equal(before, File.ReadAllBytes(SavePath));
        Assert.Equal(20, store.GetValue("CURRENCY", 0));
        // Two writes failed, yet one error is logged.
        var error = Assert.Single(_host.Log.Messages(LogLevel.Error));
        Assert.Contains(SavePath, error);
        Assert.Contains("kept in memory", error);

        Directory.Delete(SavePath + ".tmp");
        // The next good save writes the whole store, including the two changes that failed
        // earlier. Just its own callback runs, so the count is 1 and not 3.
        store.SetValue("SOUNDS", false, () => saved++);
        Assert.Equal(1, saved);
        Assert.Equal("{\"CURRENCY\":\"20\",\"LastLoadedLevel\":\"4\",\"SOUNDS\":\"false\"}", Encoding.UTF8.GetString(File.ReadAllBytes(SavePath)));
        // A successful save leaves no temporary file behind.
        Assert.False(File.Exists(SavePath + ".tmp"));
        Assert.Single(_host.Log.Messages(LogLevel.Error));
    }
}
