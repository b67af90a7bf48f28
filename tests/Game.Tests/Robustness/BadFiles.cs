using System.Text;
using System.Text.Json.Nodes;
using FsCheck;
using FsCheck.Fluent;

namespace QuarterTurn.Game.Tests.Robustness;

/// <summary>
/// Generators of bad files made from a good one: values of the wrong kind, missing and unknown
/// fields, negative and huge numbers, empty lists, entries that are not objects, truncations,
/// single-character changes, random text and deep nesting. Sizes are bounded (a few thousand
/// levels of nesting, a few kilobytes of text), so every case ends quickly.
/// </summary>
public static class BadFiles
{
    public const int MaxDepth = 3000;

    /// <summary>Values that no field of these files may hold, whatever its kind.</summary>
    static readonly string[] Junk =
    [
        "null", "\"\"", "\"text\"", "[]", "{}", "[1,2]", "{\"a\":1}", "\"true\"", "\"1\"",
    ];

    public static readonly string[] Negatives = ["-1", "-0.0001", "-2147483648", "-1e30", "-1e400"];
    public static readonly string[] Huge = ["2147483648", "99999999999999999999999999", "1e39", "1e400", "3.5e38", "1e308"];
    static readonly string[] Numbers = ["0", "1", "0.5", "2.5", "7", "-1", "1e39", "1e-45"];
    static readonly string[] Bools = ["true", "false"];

    /// <summary>A value of another kind than <paramref name="kind"/> ("number", "bool", "string", "array").</summary>
    public static Gen<string> WrongKind(string kind) => kind switch
    {
        "number" => Gen.Elements(Junk.Concat(Bools)),
        "bool" => Gen.Elements(Junk.Concat(Numbers)),
        "string" => Gen.Elements(Junk.Where(j => !j.StartsWith('"')).Concat(Numbers).Concat(Bools)),
        _ => Gen.Elements(Junk.Where(j => !j.StartsWith('[')).Concat(Numbers).Concat(Bools)),
    };

    /// <summary>Any value at all, also of the right kind: the loader may accept or refuse it, never crash.</summary>
    public static Gen<string> AnyValue() =>
        Gen.Elements(Junk.Concat(Numbers).Concat(Bools).Concat(Negatives).Concat(Huge).Concat(["\"Left\"", "[\"Up\"]", "[\"None\",\"None\"]"]));

    /// <summary>The good text cut short anywhere.</summary>
    public static Gen<BadFile> Truncated(string good) =>
        Gen.Choose(0, good.Length - 1).Select(n => new BadFile(good[..n], $"cut at {n}"));

    /// <summary>One character of the good text replaced by any of the first 256.</summary>
    public static Gen<BadFile> OneCharChanged(string good) =>
        from at in Gen.Choose(0, good.Length - 1)
        from c in Gen.Choose(0, 255)
        select new BadFile(good[..at] + (char)c + good[(at + 1)..], $"char {at} -> {c}");

    /// <summary>Random characters, printable or not, also lone surrogates.</summary>
    public static Gen<BadFile> RandomText() =>
        from length in Gen.Choose(0, 2000)
        from chars in Gen.ArrayOf(Gen.Frequency((4, Gen.Choose(32, 126)), (2, Gen.Elements((int)'{', '}', '[', ']', '"', ':', ',', '\\')), (1, Gen.Choose(0, 0xFFFF))), length)
        select new BadFile(new string(Array.ConvertAll(chars, c => (char)c)), "random text");

    /// <summary>Arrays or objects nested deep, closed or left open.</summary>
    public static Gen<BadFile> DeepNesting() =>
        from depth in Gen.Choose(1, MaxDepth)
        from objects in Gen.Elements(true, false)
        from closed in Gen.Elements(true, false)
        select new BadFile(Nest(depth, objects, closed), $"nested {depth} deep");

    static string Nest(int depth, bool objects, bool closed)
    {
        var text = new StringBuilder();
        for (int i = 0; i < depth; i++) text.Append(objects ? "{\"a\":" : "[");
        text.Append('1');
        if (closed) for (int i = 0; i < depth; i++) text.Append(objects ? '}' : ']');
        return text.ToString();
    }

    /// <summary>The good document with the member at <paramref name="path"/> set to the raw JSON <paramref name="value"/> (or removed when null).</summary>
    public static string With(JsonNode good, Func<JsonNode, JsonObject> owner, string field, string? value)
    {
        var copy = good.DeepClone();
        var target = owner(copy);
        if (value is null) target.Remove(field);
        else target[field] = JsonNode.Parse(value);
        return copy.ToJsonString();
    }

    /// <summary>Rebuilds the raw text around a replaced value, for values JsonNode cannot hold (1e400).</summary>
    public static string WithRaw(JsonNode good, Func<JsonNode, JsonObject> owner, string field, string raw)
    {
        const string marker = "\"@@value@@\"";
        var text = With(good, owner, field, marker);
        return text.Replace(marker, raw, StringComparison.Ordinal);
    }

    public static Gen<string> Raw(IEnumerable<string> values) => Gen.Elements(values.ToArray());
}
