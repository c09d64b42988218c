/*
 * Pins down how KeyValueStore keeps its save file: exact values across a restart, when the file is
 * written, and what becomes of damaged, newer or unwritable files. A test usually changes one
 * store and then opens a second on the same folder, which sees only what reached the disk. Loading
 * happens in the store's constructor, so tests of bad files write the file first and check the log
 * right after opening. The folder and the log capture belong to one test, since xUnit builds a new
 * instance for each.
 */
using System.Text;
using Host.Storage;

namespace Host.Tests.Storage;

public sealed class KeyValueStoreTests : IDisposable
{
    private readonly TemporaryFolder folder = new();
    private readonly LogCapture log;

    public KeyValueStoreTests()
    {
        Log.EchoToStandardError = false;
        log = Log.Capture();
    }

    public void Dispose()
    {
        log.Dispose();
        folder.Dispose();
    }

    private string SavePath => folder.File(KeyValueStore.DefaultFileName);

    /// <summary>
    /// Stands for a restart of the game: the new store loads the file as it is now and knows
    /// nothing of values another store holds only in memory.
    /// </summary>
    private KeyValueStore Reopen() => new(folder.Path);

    [Fact]
    public void Every_type_survives_a_restart_with_its_exact_value()
    {
        var store = Reopen();
        store.Set("bool", false);
        store.Set("int", int.MinValue);
        store.Set("long", long.MaxValue);
        store.Set("float", 0.1f);
        store.Set("float max", float.MaxValue);
        store.Set("nan", float.NaN);
        store.Set("infinity", double.NegativeInfinity);
        store.Set("double", Math.PI);
        store.Set("text", "Zoë \"quoted\" \n line");
        store.Set("empty", "");

        var again = Reopen();
        // The type of the default selects the type that is read. Each default differs from the
        // saved value, so a key that was lost or came back as another type fails the test.
        Assert.False(again.Get("bool", true));
        Assert.Equal(int.MinValue, again.Get("int", 0));
        Assert.Equal(long.MaxValue, again.Get("long", 0L));
        Assert.Equal(0.1f, again.Get("float", 0f));
        Assert.Equal(float.MaxValue, again.Get("float max", 0f));
        Assert.True(float.IsNaN(again.Get("nan", 0f)));
        Assert.Equal(double.NegativeInfinity, again.Get("infinity", 0.0));
        Assert.Equal(Math.PI, again.Get("double", 0.0));
        Assert.Equal("Zoë \"quoted\" \n line", again.Get("text", "-"));
        Assert.Equal("", again.Get("empty", "-"));
        Assert.Equal(10, again.Count);
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void Held_writes_reach_the_file_once_when_the_last_hold_ends()
    {
        var store = Reopen();
        store.Set("before", 1);
        var outer = store.HoldWrites();
        var inner = store.HoldWrites();
        store.Set("first", 2);
        store.Set("second", 3);
        store.DeleteKey("before");
        Assert.True(store.HasUnsavedChanges);
        // The file is still the one from before the holds: "before" reads 1 although the store in
        // memory has already deleted it.
        Assert.Equal(1, Reopen().Get("before", 0));
        Assert.False(Reopen().HasKey("first"));

        inner.Dispose();
        // Disposing the same hold twice must count once. If it counted twice, the outer hold would
        // be used up here and the file written too early.
        inner.Dispose();
        Assert.False(Reopen().HasKey("first"));
        outer.Dispose();

        var again = Reopen();
        Assert.Equal((0, 2, 3), (again.Get("before", 0), again.Get("first", 0), again.Get("second", 0)));
        Assert.False(store.HasUnsavedChanges);
        // A hold with nothing saved under it writes nothing.
        File.Delete(SavePath);
        // The file was just deleted, so a needless write at the end of this hold would bring it
        // back.
        store.HoldWrites().Dispose();
        Assert.False(File.Exists(SavePath));
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void A_value_read_as_another_type_gives_the_callers_default()
    {
        var store = Reopen();
        store.SetInt("score", 7);
        store.SetFloat("money", 2.5f);

        // Types must match exactly: even int to long, which loses nothing, gives the default -1
        // and not 7. The same goes for float to double below.
        Assert.Equal(-1L, store.Get("score", -1L));
        Assert.Equal(-1f, store.Get("score", -1f));
        Assert.True(store.Get("score", true));
        Assert.Equal("none", store.Get("score", "none"));
        Assert.Equal(-1.0, store.Get("money", -1.0));
        // The reads as other types must not have changed the kind that was saved.
        Assert.Equal(SavedValueKind.Int, Reopen().KindOf("score"));
    }

    [Fact]
    public void Reading_never_creates_a_key_or_a_file()
    {
        var store = Reopen();
        Assert.Equal(5, store.Get("LfBstr", 5));
        Assert.True(store.Get("QV_V", true));
        Assert.False(store.HasKey("LfBstr"));
        Assert.False(File.Exists(SavePath));

        store.SetInt("other", 1);
        // The same rule once a file exists: the default 3 is returned but does not become a saved
        // value.
        Assert.Equal(3, store.Get("BmbBstr", 3));
        Assert.False(Reopen().HasKey("BmbBstr"));
    }

    [Fact]
    public void Each_save_keeps_the_other_keys_and_deleting_one_key_keeps_the_rest()
    {
        var store = Reopen();
        store.SetInt("a", 1);
        store.SetInt("b", 2);
        store.SetInt("a", 3);
        store.DeleteKey("b");
        // Deleting a key that does not exist must leave the others alone. What remains is "a",
        // with its second value 3, and "c", so the count is 2.
        store.DeleteKey("never saved");
        store.SetBool("c", true);

        var again = Reopen();
        Assert.Equal(3, again.GetInt("a"));
        Assert.False(again.HasKey("b"));
        Assert.True(again.GetBool("c"));
        Assert.Equal(2, again.Count);
    }

    [Fact]
    public void A_save_after_a_longer_one_leaves_nothing_of_the_longer_text()
    {
        // Saves build their text in a buffer kept between them: a shorter text must not carry the old tail.
        var store = Reopen();
        store.SetString("long", new string('x', 5000));
        store.SetInt("a", 1);
        store.DeleteKey("long");
        var shortText = File.ReadAllText(SavePath);

        var again = Reopen();
        // A tail of the old text would be extra bytes after the object, which loading treats as
        // damage and sets aside. A null path shows that the file was read as whole.
        Assert.Null(again.SetAsidePath);
        Assert.Equal((1, 1), (again.Count, again.GetInt("a")));
        Assert.DoesNotContain("x", shortText);
        Assert.True(shortText.Length < 200, shortText);
    }

    [Fact]
    public void Delete_all_removes_the_file_and_every_key()
    {
        var store = Reopen();
        // With no file and no keys yet, this must pass without logging an error.
        store.DeleteAll();
        store.SetInt("QV_IFL", 1);
        store.SetString("name", "x");

        Assert.True(store.DeleteAll());
        Assert.False(store.HasKey("QV_IFL"));
        Assert.False(File.Exists(SavePath));
        Assert.Equal(0, Reopen().Count);
        Assert.Empty(log.Errors);
    }

    // Files with nothing to read: no object with a format version and a map of values.
    public static TheoryData<string, byte[]> DamagedFiles()
    {
        // The half used for the truncated case ends inside the HghScr entry, before its value, so
        // there is no complete entry to rescue.
        var good = """{"version": 1, "values": {"HghScr": {"type": "int", "value": 7}, "QV_M": {"type": "bool", "value": true}}}""";
        return new TheoryData<string, byte[]>
        {
            { "empty", [] },
            { "only a byte-order mark", [0xEF, 0xBB, 0xBF] },
            { "truncated", Encoding.UTF8.GetBytes(good[..(good.Length / 2)]) },
            { "null bytes", new byte[4096] },
            { "garbage", Encoding.UTF8.GetBytes("PK\u0003\u0004 not a save file at all \u00ff\u00fe") },
            { "array", Encoding.UTF8.GetBytes("[1, 2, 3]") },
            { "no version", Encoding.UTF8.GetBytes("""{"values": {}}""") },
            { "version as text", Encoding.UTF8.GetBytes("""{"version": "1", "values": {}}""") },
            { "version 0", Encoding.UTF8.GetBytes("""{"version": 0, "values": {"HghScr": {"type": "int", "value": 7}}}""") },
            { "values not a map", Encoding.UTF8.GetBytes("""{"version": 1, "values": 5}""") },
            { "no values", Encoding.UTF8.GetBytes("""{"version": 1}""") },
        };
    }

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void A_damaged_file_is_set_aside_reported_once_and_the_store_starts_empty(string kind, byte[] contents)
    {
        // The name only labels the case in the test results; the discard marks it as used.
        _ = kind;
        File.WriteAllBytes(SavePath, contents);

        var store = Reopen();

        Assert.Equal(0, store.Count);
        Assert.Equal(0, store.Get("HghScr", 0));
        Assert.Single(log.Errors);
        Assert.Contains("damaged", log.Errors.Single());
        Assert.Equal(SavePath + ".corrupt", store.SetAsidePath);
        // The damaged file is moved, not rewritten: the bytes under the new name are the same and
        // the old name is free.
        Assert.Equal(contents, File.ReadAllBytes(SavePath + ".corrupt"));
        Assert.False(File.Exists(SavePath));

        // The empty store must be able to save again, and loading its new file must not add a
        // second error.
        store.SetInt("HghScr", 9);
        Assert.Equal(9, Reopen().GetInt("HghScr"));
        Assert.Single(log.Errors);
    }

    // Files whose outer shape is damaged around entries that each still read; QV_CA, where it is there, does not.
    public static TheoryData<string, string> OuterShapeDamaged()
    {
        const string entries = "\"HghScr\": {\"type\": \"int\", \"value\": 7}, \"QV_M\": {\"type\": \"bool\", \"value\": true}";
        // JSON has no bare NaN, so a strict parser stops here. The case puts this entry ahead of
        // the good ones, so reading has to pick up again after it.
        const string nan = "\"QV_CA\": {\"type\": \"float\", \"value\": NaN}";
        return new TheoryData<string, string>
        {
            { "bytes after the object", "{\"version\": 1, \"values\": {" + entries + "}} trailing" },
            { "a bare NaN token", "{\"version\": 1, \"values\": {" + nan + ", " + entries + "}}" },
            { "version as text", "{\"version\": \"1\", \"values\": {" + entries + "}}" },
            { "cut short after the entries", "{\"version\": 1, \"values\": {" + entries + ", \"QV_CA\": {\"type\": \"fl" },
            { "a comment and a trailing comma", "{\"version\": 1, /* edited */ \"values\": {" + entries + ",}}" },
        };
    }

    [Theory]
    [MemberData(nameof(OuterShapeDamaged))]
    public void A_damaged_outer_shape_is_set_aside_and_every_entry_that_still_reads_is_kept(string kind, string text)
    {
        _ = kind;
        File.WriteAllText(SavePath, text);

        var store = Reopen();

        Assert.Equal((2, 7, true), (store.Count, store.GetInt("HghScr"), store.GetBool("QV_M")));
        var error = Assert.Single(log.Errors);
        Assert.Contains("damaged", error);
        // The count covers only rescued entries: it stays 2 in the cases that also contain a
        // broken QV_CA.
        Assert.Contains("2 entries that still read", error);
        Assert.Equal(text, File.ReadAllText(SavePath + ".corrupt"));
        // The rescued entries were written back as a sound file, so the second load finds the same
        // two and logs nothing more.
        var again = Reopen();
        Assert.Equal((2, 7, true), (again.Count, again.GetInt("HghScr"), again.GetBool("QV_M")));
        Assert.Single(log.Errors);
    }

    [Fact]
    public void A_file_of_a_format_never_written_by_this_game_is_not_salvaged()
    {
        // The entry itself is readable and the trailing text damages the outer shape, which for
        // version 1 would lead to a rescue. Version 0 must prevent that, so the count is 0.
        File.WriteAllText(SavePath, """{"version": 0, "values": {"HghScr": {"type": "int", "value": 7}}} trailing""");
        Assert.Equal(0, Reopen().Count);
        Assert.Contains("starting from the defaults", Assert.Single(log.Errors));
    }

    // One entry of a good file, in the place of the life booster stock.
    public static TheoryData<string, string> BadEntries() => new()
    {
        { "an int written as text", """{"type": "int", "value": "500"}""" },
        { "a fraction for an int", """{"type": "int", "value": 7.5}""" },
        { "an int out of range", """{"type": "int", "value": 99999999999}""" },
        { "a fraction for a long", """{"type": "long", "value": 1.5}""" },
        { "a number for a bool", """{"type": "bool", "value": 1}""" },
        { "a float out of range", """{"type": "float", "value": 1e39}""" },
        { "an unknown real text", """{"type": "double", "value": "lots"}""" },
        { "null for a string", """{"type": "string", "value": null}""" },
        { "an unknown type", """{"type": "decimal", "value": 7}""" },
        { "a bare value", "7" },
        { "no type", """{"value": 7}""" },
        { "no value", """{"type": "int"}""" },
        { "a type that is not a string", """{"type": 1, "value": 7}""" },
        { "a float written as text", """{"type": "float", "value": "7.5"}""" },
        { "text with half a character", """{"type": "string", "value": "\udc00"}""" },
    };

    // The parser lets these through; reading the name or the text as a string is what fails.
    public static TheoryData<string, byte[]> EntriesNotValidUnicode() => new()
    {
        { "a name not UTF-8", [.. Encoding.UTF8.GetBytes("\"Lf"), 0xFF, .. Encoding.UTF8.GetBytes("\": {\"type\": \"int\", \"value\": 7}")] },
        { "a text not UTF-8", [.. Encoding.UTF8.GetBytes("\"LfBstr\": {\"type\": \"string\", \"value\": \"a"), 0xC3, 0x28, .. Encoding.UTF8.GetBytes("\"}")] },
        { "a name with half a character", Encoding.UTF8.GetBytes("\"Lf\\ud800\": {\"type\": \"int\", \"value\": 7}") },
    };

    [Theory]
    [MemberData(nameof(EntriesNotValidUnicode))]
    public void An_entry_that_is_not_valid_Unicode_costs_only_itself(string kind, byte[] entry)
    {
        _ = kind;
        // The entry is joined in as bytes because a string could not carry the invalid sequences
        // to the file unchanged.
        byte[] contents = [.. Encoding.UTF8.GetBytes("""{"version": 1, "values": {"HghScr": {"type": "int", "value": 1856}, """), .. entry, .. Encoding.UTF8.GetBytes("}}")];
        File.WriteAllBytes(SavePath, contents);

        var store = Reopen();

        Assert.Equal((1, 1856), (store.Count, store.GetInt("HghScr")));
        Assert.Single(log.Errors);
        Assert.Equal(SavePath + ".corrupt", store.SetAsidePath);
        Assert.Equal(contents, File.ReadAllBytes(SavePath + ".corrupt"));
    }

    [Theory]
    [MemberData(nameof(BadEntries))]
    public void One_bad_entry_costs_only_itself_and_the_file_as_it_was_is_kept_aside(string kind, string entry)
    {
        _ = kind;
        // The bad entry stands between two good ones, so giving up at it would lose QV_CA. The 500
        // there has no fraction and must still load as a float.
        var text = """{"version": 1, "values": {"HghScr": {"type": "int", "value": 1856}, "LfBstr": """ + entry + """, "QV_CA": {"type": "float", "value": 500}}}""";
        File.WriteAllText(SavePath, text);

        var store = Reopen();

        Assert.Equal((2, 1856, 500f), (store.Count, store.GetInt("HghScr"), store.GetFloat("QV_CA")));
        Assert.False(store.HasKey("LfBstr"));
        var error = Assert.Single(log.Errors);
        // The reason follows the name in brackets, and only the dropped key may be named.
        Assert.Contains("'LfBstr' (", error);
        Assert.DoesNotContain("'HghScr'", error);
        Assert.Equal(SavePath + ".corrupt", store.SetAsidePath);
        Assert.Equal(text, File.ReadAllText(SavePath + ".corrupt"));

        // The file now holds the entries that were read, so the next start reads it cleanly.
        log.Dispose();
        // A fresh capture sees only what the second load logs, as the first already holds an
        // error. The class's Dispose will dispose the first one again.
        using var next = Log.Capture();
        var again = Reopen();
        Assert.Empty(next.Errors);
        Assert.Equal((2, 1856), (again.Count, again.GetInt("HghScr")));
        Assert.Null(again.SetAsidePath);
    }

    [Fact]
    public void A_dropped_entry_is_named_with_what_is_wrong_with_it()
    {
        File.WriteAllText(SavePath, """{"version": 1, "values": {"LfBstr": {"type": "int", "value": "500"}, "Gems": {"type": "decimal", "value": 7}}}""");
        Reopen();
        // The dropped entries come in file order, each with its own reason: a wrong value is
        // quoted as it stands in the file, an unknown type by its name.
        Assert.Contains("""'LfBstr' ("500" is not an int), 'Gems' (the unknown type 'decimal')""", Assert.Single(log.Errors));
    }

    [Fact]
    public void Dropped_keys_are_named_escaped_and_counted_past_the_first_ten()
    {
        // Each of these fails as text where an int is declared. With the "line break" key put
        // before them, 15 entries are dropped.
        var entries = string.Join(", ", Enumerable.Range(0, 14).Select(i => $"\"bad{i}\": {{\"type\": \"int\", \"value\": \"x\"}}"));
        File.WriteAllText(SavePath, """{"version": 1, "values": {"line\u000Abreak": 5, """ + entries + "}}");

        var store = Reopen();

        Assert.Equal(0, store.Count);
        Assert.Equal(15, store.DroppedEntries.Count);
        var error = Assert.Single(log.Errors);
        // The JSON escape in the file becomes a real line break in the key, so the message has to
        // escape it again to stay on one line.
        Assert.Contains("'line\\u000Abreak'", error);
        Assert.DoesNotContain("\n", error);
        Assert.Contains("'bad8'", error);
        Assert.DoesNotContain("'bad9'", error);
        // The ten named keys are the one with the line break and bad0 to bad8, which leaves bad9
        // to bad13 as the 5 more.
        Assert.Contains("and 5 more", error);
    }

    [Fact]
    public void A_byte_order_mark_is_read_past_and_the_file_is_left_as_it_is()
    {
        var bytes = Encoding.UTF8.GetPreamble().Concat(Encoding.UTF8.GetBytes("""{"version": 1, "values": {"HghScr": {"type": "int", "value": 1856}}}""")).ToArray();
        File.WriteAllBytes(SavePath, bytes);

        var store = Reopen();

        Assert.Equal(1856, store.GetInt("HghScr"));
        // Not even a warning is due, and the bytes compared below show that loading did not
        // rewrite the file to drop the mark.
        Assert.Empty(log.Lines);
        Assert.Null(store.SetAsidePath);
        Assert.Equal(bytes, File.ReadAllBytes(SavePath));
    }

    [Fact]
    public void A_file_of_a_newer_version_is_read_as_far_as_it_can_be_and_never_written_over()
    {
        // One entry that can be read, one of an unknown type, and a field beside the values: a
        // rewrite in the known format would lose the last two.
        var text = """{"version": 2, "values": {"HghScr": {"type": "int", "value": 1856}, "Gems": {"type": "decimal", "value": 3}}, "profiles": []}""";
        File.WriteAllText(SavePath, text);

        var store = Reopen();
        Assert.Equal(1856, store.GetInt("HghScr"));
        // False means that the value did not reach the disk. It is still kept in memory, where the
        // next read finds 1900.
        Assert.False(store.SetInt("HghScr", 1900));
        Assert.False(store.SetInt("BmbBstr", 2));

        Assert.Equal(1900, store.GetInt("HghScr"));
        Assert.True(store.HasUnsavedChanges);
        Assert.NotNull(store.MemoryOnlyReason);
        Assert.Equal(text, File.ReadAllText(SavePath));
        Assert.False(File.Exists(SavePath + ".corrupt"));
        // A single line in all: the two refused saves add nothing, and the one entry that cannot
        // be read is counted in the same warning.
        var line = Assert.Single(log.Lines);
        Assert.Equal(LogLevel.Warning, line.Level);
        Assert.Contains("newer version", line.Message);
        Assert.Contains("1 more it cannot", line.Message);
        Assert.Equal(1856, Reopen().GetInt("HghScr"));
    }

    [Fact]
    public void A_second_damaged_file_does_not_replace_the_first_one_set_aside()
    {
        File.WriteAllText(SavePath, "first");
        Reopen();
        File.WriteAllText(SavePath, "second");
        var store = Reopen();

        Assert.Equal("first", File.ReadAllText(SavePath + ".corrupt"));
        // The path comes from the store because ".corrupt" was already taken; only the ending of
        // the second name is fixed.
        Assert.Equal("second", File.ReadAllText(store.SetAsidePath!));
        Assert.EndsWith(".corrupt", store.SetAsidePath);
    }

    [Fact]
    public void A_leftover_temporary_file_is_ignored_and_removed()
    {
        Reopen().SetInt("HghScr", 7);
        var temporary = SavePath + ".tmp";
        // Looks like a write that was cut off midway. The complete save file must win, and opening
        // the store clears this one away.
        File.WriteAllText(temporary, """{"version": 1, "values": {"HghScr": {"type": "int", "val""");

        var store = Reopen();

        Assert.Equal(7, store.GetInt("HghScr"));
        Assert.False(File.Exists(temporary));
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void A_folder_that_cannot_be_written_keeps_the_old_file_and_the_values_in_memory()
    {
        var store = Reopen();
        store.SetInt("HghScr", 7);
        store.SetInt("LfBstr", 5);
        var before = File.ReadAllBytes(SavePath);
        // A folder in the way of the temporary file makes every write fail, even for root (unlike file modes).
        var blocker = Directory.CreateDirectory(AtomicFile.TemporaryPathOf(SavePath));

        Assert.False(store.SetInt("HghScr", 8));
        Assert.False(store.SetInt("BmbBstr", 2));

        // Two saves failed but only one error is logged, so a folder that stays unwritable does
        // not fill the log.
        Assert.Single(log.Errors);
        Assert.Contains("Could not write", log.Errors.Single());
        Assert.True(store.HasUnsavedChanges);
        Assert.Equal(8, store.GetInt("HghScr"));
        Assert.Equal(before, File.ReadAllBytes(SavePath));
        Assert.Equal(7, new KeyValueStore(folder.Path).GetInt("HghScr"));

        blocker.Delete();
        // A save writes the whole store, so this one also brings the 8 and the 2 from the failed
        // saves to the disk.
        Assert.True(store.SetInt("LfBstr", 4));
        var again = Reopen();
        Assert.Equal(8, again.GetInt("HghScr"));
        Assert.Equal(2, again.GetInt("BmbBstr"));
        Assert.Equal(4, again.GetInt("LfBstr"));
        Assert.False(store.HasUnsavedChanges);
    }

    [Fact]
    public void Saving_the_value_a_key_already_holds_leaves_the_file_alone_and_any_change_is_written()
    {
        var store = Reopen();
        store.SetInt("int", 3);
        store.SetFloat("zero", 0f);
        store.SetDouble("nan", double.NaN);
        store.SetString("text", "a");
        // A time far in the past lets any write show, however soon it follows and however coarse
        // the file system's clock is.
        var untouched = new DateTime(2001, 1, 1, 0, 0, 0, DateTimeKind.Utc);
        File.SetLastWriteTimeUtc(SavePath, untouched);

        // True although nothing is written: the result says that the file holds the value, not
        // that a write took place.
        Assert.True(store.SetInt("int", 3));
        Assert.True(store.SetFloat("zero", 0f));
        // NaN is not equal to itself under ==, so a comparison made that way would take this for a
        // change and write again.
        Assert.True(store.SetDouble("nan", double.NaN));
        Assert.True(store.SetString("text", "a"));
        Assert.Equal(untouched, File.GetLastWriteTimeUtc(SavePath));

        // Another value, the same number as another type, and a new key each count as a change.
        (string Key, Func<bool> Set)[] changes =
        [
            ("int", () => store.SetInt("int", 4)),
            ("zero", () => store.SetFloat("zero", -0f)),
            ("nan", () => store.SetFloat("nan", float.NaN)),
            ("text", () => store.SetString("text", "A")),
            ("new", () => store.SetInt("new", 0)),
        ];
        foreach (var (key, set) in changes)
        {
            // Put back before each change, so that every one has to cause its own write.
            File.SetLastWriteTimeUtc(SavePath, untouched);
            Assert.True(set());
            Assert.True(File.GetLastWriteTimeUtc(SavePath) != untouched, key);
        }
        var again = Reopen();
        Assert.Equal(4, again.GetInt("int"));
        // -0f equals 0f under ==, so only the sign shows that the new value was seen as a change
        // and saved.
        Assert.True(float.IsNegative(again.GetFloat("zero")));
        Assert.True(float.IsNaN(again.GetFloat("nan")));
        Assert.Equal("A", again.GetString("text"));
        Assert.True(again.HasKey("new"));
    }

    [Fact]
    public void After_a_failed_write_saving_an_unchanged_value_still_brings_the_file_up_to_date()
    {
        var store = Reopen();
        store.SetInt("HghScr", 7);
        var blocker = Directory.CreateDirectory(AtomicFile.TemporaryPathOf(SavePath));
        Assert.False(store.SetInt("HghScr", 8));
        blocker.Delete();

        // Memory already holds 8 while the file still says 7. Skipping this save as unchanged
        // would leave the file behind, so unsaved changes must count as well.
        Assert.True(store.SetInt("HghScr", 8));

        Assert.False(store.HasUnsavedChanges);
        Assert.Equal(8, Reopen().GetInt("HghScr"));
    }

    [Fact]
    public void Unsupported_value_types_are_refused_with_a_clear_error()
    {
        var store = Reopen();
        // Set compiles for a DateTime, so the refusal comes at run time. It must name the type and
        // leave no key behind.
        var error = Assert.Throws<NotSupportedException>(() => store.Set("when", DateTime.Now));
        Assert.Contains("DateTime", error.Message);
        Assert.False(store.HasKey("when"));
    }
}
