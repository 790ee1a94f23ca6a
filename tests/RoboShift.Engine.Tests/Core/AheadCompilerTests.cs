/*
 * Checks which methods AheadCompiler.Compile returns when Tracker is the one type it is given.
 * Compiled runs the compile anew for each test, and the tests search the result by declaring type
 * and method name. No test creates a Tracker or calls Mark, so its code matters here only as a set
 * of calls for the compiler to follow.
 */
using System.Reflection;
using RoboShift.Engine;

namespace RoboShift.Engine.Tests.Core;

/// <summary>What the background compile reaches: a type's own methods and the library generics they call over value types.</summary>
public sealed class AheadCompilerTests
{
    /// <summary>
    /// Being a struct, it forces the runtime to make separate machine code for List&lt;Spot&gt; and
    /// Dictionary&lt;Spot, string&gt;, while generics over reference types share one body.
    /// </summary>
    private readonly record struct Spot(int X, int Y);

    private sealed class Tracker
    {
        private readonly List<Spot> _spots = new();
        private readonly Dictionary<Spot, string> _names = new();
        /// <summary>
        /// The counterexample: Mark calls Add on this list too, yet List&lt;string&gt; must not
        /// appear in the result.
        /// </summary>
        private readonly List<string> _labels = new();

        public void Mark(int x, int y)
        {
            var spot = new Spot(x, y);
            _spots.Add(spot);
            _names[spot] = "here";
            _labels.Add("here");
        }
    }

    private static IReadOnlyCollection<MethodBase> Compiled() => AheadCompiler.Compile([typeof(Tracker)]);

    [Fact]
    public void The_types_own_methods_are_prepared()
    {
        var compiled = Compiled();
        Assert.Contains(typeof(Tracker).GetMethod(nameof(Tracker.Mark))!, compiled);
        Assert.Contains(compiled, m => m is ConstructorInfo && m.DeclaringType == typeof(Tracker));
    }

    [Theory]
    [InlineData(typeof(List<Spot>), "Add")]
    [InlineData(typeof(Dictionary<Spot, string>), "set_Item")]
    [InlineData(typeof(List<Spot>), ".ctor")]
    public void Library_generics_called_over_a_value_type_are_prepared(Type type, string name) =>
        Assert.Contains(Compiled(), m => m.DeclaringType == type && m.Name == name);

    [Fact]
    public void Calls_are_followed_inside_the_library()
    {
        // Dictionary's indexer stores through TryInsert: the first call would otherwise compile it on the spot.
        Assert.Contains(Compiled(), m => m.DeclaringType == typeof(Dictionary<Spot, string>) && m.Name == "TryInsert");
    }

    [Fact]
    public void Generics_over_reference_types_are_left_to_the_shared_code()
    {
        Assert.DoesNotContain(Compiled(), m => m.DeclaringType == typeof(List<string>));
    }
}
