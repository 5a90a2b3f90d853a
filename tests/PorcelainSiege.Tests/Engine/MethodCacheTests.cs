/*
 * Calls methods of a component by name and checks which body ran through the list that the two
 * nested classes write to. Derived is what gets attached, while Base supplies an inherited private
 * method and a virtual one. A lookup that finds nothing suitable must report so without calling or
 * throwing.
 */
using PorcelainSiege.Engine.Core;
using PorcelainSiege.Engine.Hosting;

namespace PorcelainSiege.Tests.Engine;

/// <summary>Methods called by name, as animation events and delayed invocations call them.</summary>
public sealed class MethodCacheTests : IDisposable
{
    private readonly GameHost _host = new();
    /// <summary>
    /// Declared after the host, so the host exists when this object is created.
    /// </summary>
    private readonly GameObject _object = new("caller");

    public void Dispose() => _host.Dispose();

    [Theory]
    [InlineData("Hidden", "base hidden")]
    [InlineData("Shout", "derived shout")]
    [InlineData("Count", "derived count")]
    [InlineData("Own", "derived own")]
    public void A_parameterless_method_is_called_on_the_instance_whatever_its_access_return_or_declaring_class(string name, string expected)
    {
        var caller = _object.AddComponent<Derived>();

        Assert.True(MethodCache.TryInvoke(caller, name));
        // The same type and name are looked up again and must reach the method a second time.
        Assert.True(MethodCache.TryInvoke(caller, name));

        Assert.Equal([expected, expected], caller.Calls);
    }

    /// <summary>
    /// WithArgument does exist but takes an int, so it counts as not found, just like a missing
    /// name.
    /// </summary>
    [Theory]
    [InlineData("Missing")]
    [InlineData("WithArgument")]
    public void A_name_without_a_parameterless_method_calls_nothing(string name)
    {
        var caller = _object.AddComponent<Derived>();

        Assert.Null(MethodCache.Find(typeof(Derived), name));
        Assert.False(MethodCache.TryInvoke(caller, name));
        Assert.Empty(caller.Calls);
    }

    [Fact]
    public void A_method_found_on_a_base_class_still_reaches_the_override_of_the_instance()
    {
        var caller = _object.AddComponent<Derived>();

        Assert.NotNull(MethodCache.Find(typeof(Base), "Shout"));
        // The delegate came from Base but takes the instance as its argument, and the call is
        // still virtual, so the override runs.
        MethodCache.Find(typeof(Base), "Shout")!(caller);

        Assert.Equal(["derived shout"], caller.Calls);
    }

    private class Base : Behaviour
    {
        public List<string> Calls { get; } = [];

        protected virtual void Shout() => Calls.Add("base shout");

        /// <summary>
        /// Reflection on a derived type does not return private methods of its base, so finding
        /// this one takes a search up the base classes.
        /// </summary>
        private void Hidden() => Calls.Add("base hidden");
    }

    private sealed class Derived : Base
    {
        protected override void Shout() => Calls.Add("derived shout");

        /// <summary>
        /// Returns a value so that a non-void method is covered; TryInvoke reports just whether it
        /// called something.
        /// </summary>
        private int Count()
        {
            Calls.Add("derived count");
            return Calls.Count;
        }

        private void Own() => Calls.Add("derived own");

        private void WithArgument(int value) => Calls.Add("argument " + value);
    }
}
