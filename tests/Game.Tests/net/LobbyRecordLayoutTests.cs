/*
 * Holds the records named in LobbyRecordSchema to their wire layout. LobbySample.Build supplies a
 * filled record together with the bytes expected for it; the tests write the record, read the
 * bytes back and try nil in place of the whole record. The last test goes field by field and feeds
 * the encodings that _forms lists for the field's wire type, both those that must read and those
 * that must fail.
 */
namespace Game.Tests.net;

public sealed class LobbyRecordLayoutTests
{
    /// <summary>
    /// The names come from the schema, so a record added there is tested without a change here.
    /// </summary>
    public static TheoryData<string> Records => [.. LobbyRecordSchema.Records.Select(r => r.Record)];

    [Theory]
    [MemberData(nameof(Records))]
    public void EveryKeyIsWrittenInOrderWithItsValueInTheFormOfItsType(string record)
    {
        var (value, expected) = LobbySample.Build(record);
        Assert.Equal(Convert.ToHexString(expected), Convert.ToHexString(LobbySample.Serialize(value.GetType(), value)));
    }

    [Theory]
    [MemberData(nameof(Records))]
    public void ReadingTheLayoutGivesBackEveryField(string record)
    {
        var (value, expected) = LobbySample.Build(record);
        var (ok, read, error) = LobbySample.Deserialize(value.GetType(), expected);
        Assert.True(ok, error);
        // The record that was read is written again and compared as bytes. That needs no equality
        // on the record types, but it relies on the writer, which the test above checks.
        Assert.Equal(Convert.ToHexString(expected), Convert.ToHexString(LobbySample.Serialize(value.GetType(), read)));
    }

    [Theory]
    [MemberData(nameof(Records))]
    public void ANullRecordIsNilBothWays(string record)
    {
        var type = LobbySample.TypeOf(record);
        // Nil stands for the record itself being null, also for a record without fields, whose
        // empty form is the different byte 90.
        Assert.Equal([0xc0], LobbySample.Serialize(type, null));
        var (ok, read, _) = LobbySample.Deserialize(type, [0xc0]);
        Assert.True(ok);
        Assert.Null(read);
    }

    // Per wire type: encodings a field of that type reads from, and encodings it refuses.
    private static readonly Dictionary<string, (string[] Accepted, string[] Refused)> _forms = new()
    {
        ["i32"] = (["05", "ff", "cc80", "cd0100", "ce7fffffff", "d080", "d18000", "d280000000"],
            ["cf0000000000000005", "d30000000000000005", "ce80000000", "c0", "c3", "ca3f800000", "a135"]),
        ["i64"] = (["05", "ff", "ce80000000", "cf7fffffffffffffff", "d38000000000000000"], ["cfffffffffffffffff", "c0", "a135", "c2"]),
        ["u8"] = (["05", "ccff"], ["cd0005", "d005", "ff", "c0"]),
        ["u16"] = (["05", "ccff", "cdffff"], ["ce00000005", "d10005", "ff", "c0"]),
        ["u32"] = (["05", "ccff", "cdffff", "ceffffffff"], ["cf0000000000000005", "d200000005", "ff", "c0"]),
        ["u64"] = (["05", "ccff", "cdffff", "ceffffffff", "cfffffffffffffffff"], ["d30000000000000005", "ff", "c0"]),
        ["bool"] = (["c2", "c3"], ["00", "01", "c0"]),
        ["f32"] = (["ca3f800000", "cb3ff0000000000000", "05", "d30000000000000005"], ["c0", "c2", "a135"]),
        ["str"] = (["c0", "a135", "d90135", "da000135", "db0000000135"], ["c40135", "05", "90"]),
        ["i32[]"] = (["c0", "90", "9205ff", "dc000105"], ["91d30000000000000005", "05", "80"]),
        ["record[]"] = (["c0", "90", "91c0"], ["05", "a135"]),
        ["record"] = (["c0"], ["05", "a135", "c2"]),
    };

    [Theory]
    [MemberData(nameof(Records))]
    public void EachFieldReadsOnlyTheEncodingsItsTypeAllows(string record)
    {
        var type = LobbySample.TypeOf(record);
        var wrong = new List<string>();
        foreach (var (key, wireType, _) in LobbySample.Fields[record])
        {
            // An exact entry wins, so i32[] uses its own row. Other names go by their ending: an
            // array counts as record[] and the rest as record.
            var kind = _forms.ContainsKey(wireType) ? wireType : wireType.EndsWith("[]", StringComparison.Ordinal) ? "record[]" : "record";
            var (accepted, refused) = _forms[kind];
            foreach (var (forms, expectOk) in new[] { (accepted, true), (refused, false) })
            {
                foreach (var form in forms)
                {
                    // The message is a map with this one key: 81, the key, then the form. Missing
                    // fields do not fail a read, so the outcome depends on this field alone.
                    var bytes = Mp.Of(m => m.Map(1).Str(key).Raw(Convert.FromHexString(form)));
                    // Mismatches are gathered so that one run reports them together. For an i32
                    // field, 05 must read while cf0000000000000005 must fail, though both hold 5.
                    if (LobbySample.Deserialize(type, bytes).Ok != expectOk) wrong.Add($"{key} {form} should {(expectOk ? "read" : "fail")}");
                }
            }
        }
        Assert.True(wrong.Count == 0, string.Join("; ", wrong));
    }
}
