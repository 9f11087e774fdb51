/*
 * Takes a settings store through the upload text of QORCoreMan.BKInfos and back through
 * AccountMan.RestoreBK, and checks what is carried, dropped or refused. An upload separates its
 * header and stage groups with "#"; RestoreForm turns it into the single "|" list that RestoreBK
 * reads. The tests then find or damage fields by position, so a change in the record's layout
 * moves the indexes used here.
 */
using System.Globalization;
using Rotola.Engine;

namespace Rotola.Game.Tests.Progress;

public class BackupRecordTests
{
    /// <summary>
    /// Passed explicitly so that expected texts such as 12.34 do not depend on the culture of the
    /// machine running the tests.
    /// </summary>
    private static readonly CultureInfo Dot = CultureInfo.InvariantCulture;
    private static readonly CultureInfo Comma = CultureInfo.GetCultureInfo("it-IT");

    private static string Upload(SettingsStore prefs, CultureInfo? culture = null) => new QORCoreMan(prefs, culture ?? Dot).BKInfos();

    /// <summary>The restore form the server makes of an upload: a lead field before every stage group, all in one "|" list.</summary>
    private static string RestoreForm(string upload)
    {
        // An upload ends in "#", so the split leaves an empty last part; Take stops before it.
        // parts[0] is the nine-field header, and each group of seven gains a lead field, making
        // eight per stage.
        var parts = upload.Split('#');
        var groups = parts.Skip(1).Take(StoredKeys.StageCount).Select((g, i) => "lead" + (i + 1) + "|" + g);
        return parts[0] + "|" + string.Join('|', groups);
    }

    [Fact]
    public void An_empty_store_uploads_the_mark_an_empty_identifier_and_zeros()
    {
        var expected = "1||0|0|0|0|0|0|0#" + string.Concat(Enumerable.Repeat("0|0|0|0|0|0|0#", 49));
        Assert.Equal(expected, Upload(TempStores.Fresh()));
        // The header has 9 fields and each of the 49 stages 7, so 352 in all. Without the trim,
        // the closing "#" would count as one more, empty field.
        Assert.Equal(9 + 49 * 7, expected.TrimEnd('#').Split('#', '|').Length);
    }

    [Fact]
    public void The_upload_carries_the_options_and_every_stage_in_order_and_a_last_world_coin_only_in_its_fifth_field()
    {
        // Only stages 7 and 45 get values. Stage 7 fixes the field order; stage 45 shows that a
        // last-world coin leaves the first field at 0 and appears in the fifth.
        var prefs = TempStores.Fresh();
        prefs.SetString("mIDQor", "20240305_abcdefghij_01");
        prefs.SetInt("optSFps_", 1);
        prefs.SetInt("optBloom_", 1);
        prefs.SetFloat("optVolTH_", 0.9f);
        prefs.SetFloat("optVolSFX_", 0.25f);
        prefs.SetInt("Moneta_7", 1);
        prefs.SetInt("Completato_7", 1);
        prefs.SetInt("TrofeoPezzi_7", 1);
        prefs.SetFloat("RecordTempo_7", 12.34f);
        prefs.SetFloat("RecordPezzi_7", 3f);
        prefs.SetInt("Moneta_45", 1);

        // The header takes index 0, so a stage's number is also its group's index.
        var groups = Upload(prefs).Split('#');
        Assert.Equal("1|20240305_abcdefghij_01|1|0|0|1|0|0.9|0.25", groups[0]);
        Assert.Equal("1|1|0|1|1|12.34|3", groups[7]);
        Assert.Equal("0|0|0|0|1|0|0", groups[45]);
        Assert.Equal("", groups[50]);
        // One header, 49 stage groups and the empty part after the closing "#" make 51.
        Assert.Equal(51, groups.Length);
    }

    [Theory]
    [InlineData("en-US", "0.5")]
    [InlineData("it-IT", "0,5")]
    [InlineData("de-DE", "0,5")]
    public void Volumes_are_written_and_read_back_in_the_device_culture(string cultureName, string written)
    {
        var culture = CultureInfo.GetCultureInfo(cultureName);
        var prefs = TempStores.Fresh();
        prefs.SetFloat("optVolTH_", 0.5f);
        prefs.SetFloat("RecordTempo_3", 1234.5f);
        var upload = Upload(prefs, culture);
        // Header field 7 is the theme volume: the mark is 0, the identifier 1, the five flags 2 to
        // 6 and the effects volume 8.
        Assert.Equal(written, upload.Split('#')[0].Split('|')[7]);

        var restored = TempStores.Fresh();
        // The restore gets the culture that wrote the upload; a comma volume read with Dot is one
        // of the refused cases in Broken.
        Assert.Equal("OK", AccountMan.RestoreBK(restored, RestoreForm(upload), culture));
        Assert.Equal(0.5f, restored.GetFloat("optVolTH_"));
        Assert.Equal(1234.5f, restored.GetFloat("RecordTempo_3"));
    }

    [Fact]
    public void A_restore_replaces_the_store_with_the_record_and_drops_every_key_it_does_not_carry()
    {
        var source = TempStores.Fresh();
        source.SetString("mIDQor", "placeholder");
        source.SetInt("optAO_", 1);
        source.SetFloat("optVolSFX_", 0.5f);
        // The values differ from stage to stage, so a record read one group off would show: stage
        // 3 holds completion 1, coin 1 and pieces 3, stage 4 holds 0, 0 and 4.
        for (var n = 1; n <= 49; n++)
        {
            source.SetInt("Completato_" + n, n % 2);
            source.SetInt("Moneta_" + n, n % 3 == 0 ? 1 : 0);
            source.SetFloat("RecordPezzi_" + n, n);
        }
        var target = TempStores.Fresh();
        foreach (var key in new[] { "Lingua_", "Saves", "v13", "tentativiR_", "tentativi_4" }) target.SetInt(key, 3);
        target.SetString("currStageID_", "2_9");

        // The identifier is put in after RestoreForm has run, because a "#" in the upload itself
        // would be taken there for a group separator.
        Assert.Equal("OK", AccountMan.RestoreBK(target, ReplaceField(RestoreForm(Upload(source)), 1, "id#hash"), Dot));

        // In the restore form a "#" is an ordinary character.
        Assert.Equal("id#hash", target.GetString("mIDQor"));
        Assert.Equal(1, target.GetInt("optAO_"));
        Assert.Equal(0.5f, target.GetFloat("optVolSFX_"));
        for (var n = 1; n <= 49; n++)
        {
            Assert.Equal(n % 2, target.GetInt("Completato_" + n));
            Assert.Equal(n % 3 == 0 ? 1 : 0, target.GetInt("Moneta_" + n));
            Assert.Equal(n, target.GetFloat("RecordPezzi_" + n));
        }
        foreach (var key in new[] { "Lingua_", "Saves", "v13", "tentativiR_", "tentativi_4", "currStageID_" }) Assert.False(target.HasKey(key), key);
    }

    /// <summary>
    /// Each entry spoils a record that would otherwise pass. Stage fields lie at 9 + 8 * (stage -
    /// 1) + position, the lead being position 0: 9 + 8 * 10 + 6 = 95 is the time of stage 11, and 9
    /// + 8 * 48 + 2 = 395 the completion of stage 49. That last one lies near the end, so a restore
    /// that wrote while still checking would leave traces.
    /// </summary>
    public static TheoryData<string, Func<string, string>> Broken => new()
    {
        { "400 fields", r => r[..r.LastIndexOf('|')] },
        { "empty", _ => "" },
        { "a flag that is not a number", r => ReplaceField(r, 4, "si") },
        { "a volume that is not a number", r => ReplaceField(r, 8, "mezzo") },
        { "a volume written with the other separator", r => ReplaceField(r, 7, "0,5") },
        { "a record time that is not finite", r => ReplaceField(r, 9 + 8 * 10 + 6, "NaN") },
        { "a completion that is not whole", r => ReplaceField(r, 9 + 8 * 48 + 2, "1.5") },
    };

    /// <summary>
    /// The index counts from zero over the whole list, and the field count stays the same as long
    /// as the value holds no "|".
    /// </summary>
    private static string ReplaceField(string record, int index, string value)
    {
        var fields = record.Split('|');
        fields[index] = value;
        return string.Join('|', fields);
    }

    [Theory]
    [MemberData(nameof(Broken))]
    public void A_record_that_fails_its_checks_is_refused_and_the_store_is_left_as_it_was(string what, Func<string, string> breakIt)
    {
        var source = TempStores.Fresh();
        source.SetFloat("optVolTH_", 0.5f);
        var record = breakIt(RestoreForm(Upload(source)));
        // The target's values differ from the source's, so even a partly applied record would
        // show.
        var target = TempStores.Fresh();
        target.SetInt("Completato_5", 1);
        target.SetString("mIDQor", "mine");
        target.SetFloat("optVolTH_", 0.3f);

        var answer = AccountMan.RestoreBK(target, record, Dot);

        Assert.NotEqual("OK", answer);
        Assert.False(string.IsNullOrWhiteSpace(answer), what);
        Assert.Equal(1, target.GetInt("Completato_5"));
        Assert.Equal("mine", target.GetString("mIDQor"));
        Assert.Equal(0.3f, target.GetFloat("optVolTH_"));
    }

    [Fact]
    public void A_record_of_401_fields_is_accepted_and_fields_past_them_are_not_read()
    {
        var record = RestoreForm(Upload(TempStores.Fresh()));
        Assert.Equal(401, record.Split('|').Length);
        Assert.Equal("OK", AccountMan.RestoreBK(TempStores.Fresh(), record, Dot));
        Assert.Equal("OK", AccountMan.RestoreBK(TempStores.Fresh(), record + "|extra|#", Dot));
        // Swaps in a header of nine fields with spaces and signs around its numbers, which must
        // still parse. The stage part starts at the first "|lead1", that of stage 1.
        Assert.Equal("OK", AccountMan.RestoreBK(TempStores.Fresh(), " 1|x| 1 |+0|-0|0 |0|1|1" + record[record.IndexOf("|lead1", StringComparison.Ordinal)..], Dot));
    }

    [Fact]
    public void After_a_restore_the_next_menu_start_writes_the_first_run_volumes_again()
    {
        var source = TempStores.Fresh();
        source.SetFloat("optVolTH_", 0.1f);
        var target = TempStores.Fresh();
        Assert.Equal("OK", AccountMan.RestoreBK(target, RestoreForm(Upload(source)), Dot));
        // The record carries no Saves key, so the restored store still counts as a first run, and
        // Apply puts 0.9 over the restored 0.1.
        Assert.True(FirstRunDefaults.Apply(target));
        Assert.Equal(0.9f, target.GetFloat("optVolTH_"));
    }
}
