using Valdane;

namespace QuarterTurn.Game.Tests.Utils;

public sealed class ReflectionExtensionsTests
{
    class Base
    {
        static int baseCounter = 7;
        int secret = 41;
        string Hidden { get; } = "base property";
        static string Label => "base static property";

        static string BaseOnly() => "base static";
        protected string Greet(string name) => "hi " + name;
        string PrivateInBase() => "private";

        public override string ToString() => $"{baseCounter}{secret}";
    }

    sealed class Derived : Base
    {
        static int derivedCounter = 3;
        int own = 5;

        static int Twice(int x) => 2 * x;
        void Nothing() { own++; }

        public override string ToString() => $"{derivedCounter}{own}";
    }

    sealed class Made
    {
        public Made(object value) => Text = "object " + value;
        public Made(string value) => Text = "string " + value;
        public Made(int a, string b) => Text = $"{a} {b}";

        public string Text { get; }
    }

    public static TheoryData<Func<object?>, object?> Found => new()
    {
        { () => new Derived().FetchField("secret"), 41 },                   // private field of a base class
        { () => new Derived().FetchField("own"), 5 },
        { () => typeof(Derived).FetchField("baseCounter"), 7 },             // static fields: base types searched too
        { () => typeof(Derived).FetchField("derivedCounter"), 3 },
        { () => new Derived().FetchProperty("Hidden"), "base property" },
        { () => typeof(Derived).FetchProperty("Label"), "base static property" },
        { () => typeof(Derived).CallMethod("Twice", [21]), 42 },
        { () => typeof(Base).CallMethod("BaseOnly", []), "base static" },
        { () => new Derived().CallMethod("Greet", ["Ann"]), "hi Ann" },     // inherited protected method
        { () => new Derived().CallMethod("Nothing", []), null },            // no result for a void method
        { () => ((Made)typeof(Made).CreateInstance(["x"])).Text, "string x" },   // run-time types pick the constructor
        { () => ((Made)typeof(Made).CreateInstance([2, "b"])).Text, "2 b" },
        { () => ((Made)typeof(Made).CreateInstance([typeof(object)], ["x"])).Text, "object x" },
    };

    [Theory]
    [MemberData(nameof(Found))]
    public void Members_are_found_by_name_across_access_levels(Func<object?> fetch, object? expected) =>
        Assert.Equal(expected, fetch());

    public static TheoryData<Action> NotFound => new()
    {
        () => typeof(Derived).CallMethod("BaseOnly", []),          // static methods of a base type are not searched
        () => new Derived().CallMethod("PrivateInBase", []),       // nor private methods of a base type
        () => new Derived().FetchField("missing"),
        () => typeof(Derived).FetchField("own"),                    // an instance field is no static field
        () => new Derived().FetchProperty("Label"),
        () => typeof(Made).CreateInstance([typeof(int)], [1]),      // no constructor takes exactly an int
        () => typeof(Made).CreateInstance([null!]),                  // a null argument has no type
    };

    [Theory]
    [MemberData(nameof(NotFound))]
    public void A_member_that_is_not_found_fails_with_a_null_reference(Action call) =>
        Assert.Throws<NullReferenceException>(call);
}
