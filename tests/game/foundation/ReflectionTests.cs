/*
 * Checks ReflectionHelper, which finds members, methods and classes by name. A failed lookup of a
 * member or method gives a default value and logs an error, so the tests compare the engine's
 * whole error list; a bad cast or an exception inside the called method reaches the caller. The
 * types searched for are at the end, in namespaces of their own, and Twin exists twice to make a
 * short name ambiguous.
 */
using Emberhoop.Game.Tests.Foundation.Reflected;
using QzKit;

namespace Emberhoop.Game.Tests.Foundation
{
    public sealed class ReflectionTests : IDisposable
    {
        /// <summary>
        /// The odd casing is deliberate: assembly names must match in any case, while class names
        /// must not, as "twin" shows below.
        /// </summary>
        private const string Asm = "emberhoop.game.TESTS";
        private readonly TestEngine _engine = new();

        public void Dispose() => _engine.Dispose();

        [Fact]
        public void Members_are_read_and_written_by_name_inherited_and_private_ones_too()
        {
            var d = new Derived();
            // Reflection on Derived does not return private fields of Base, so the search has to
            // climb the base types.
            Assert.Equal(3, ReflectionHelper.GetValue<int>(d, "_secret"));
            Assert.Equal("d", ReflectionHelper.GetFieldValue<string>(d, "Name"));
            Assert.Equal("base", ReflectionHelper.GetValue<string>(typeof(Derived), "Hidden"));
            // A member that holds null is found, so no error is logged, unlike for a missing one.
            Assert.Null(ReflectionHelper.GetValue<string>(d, "Empty"));
            Assert.Throws<InvalidCastException>(() => ReflectionHelper.GetValue<string>(d, "_secret"));

            ReflectionHelper.SetValue(d, "_secret", 8);
            ReflectionHelper.SetValue(d, "Name", "e");
            ReflectionHelper.SetValue(typeof(Derived), "Count", 4);
            // Reads through the declaring type with the instance passed beside it, which shows
            // that the write reached the field in Base.
            Assert.Equal(8, ReflectionHelper.GetValue(typeof(Base), "_secret", d));
            Assert.Equal("e", d.Name);
            Assert.Equal(4, Derived.Count);
            Assert.Empty(_engine.Errors);

            Assert.Equal(0, ReflectionHelper.GetValue<int>(d, "missing"));
            ReflectionHelper.SetValue(d, "nope", 1);
            // An instance member is not found on the type alone.
            Assert.Null(ReflectionHelper.GetValue<string>(typeof(Derived), "Name"));
            Assert.Equal(
                [
                    "Can't get value of Derived.missing",
                    "Can't set value of Derived.nope",
                    "Can't get value of Derived.Name",
                ],
                _engine.Errors
            );
        }

        [Fact]
        public void Methods_are_called_by_name_and_parameter_count()
        {
            var d = new Derived();
            Assert.Equal(5, ReflectionHelper.Invoke<int>(d, "Add", [2, 3]));
            Assert.Equal(14, ReflectionHelper.Invoke<int>(d, "Twice", [7]));
            Assert.Equal("static", ReflectionHelper.Invoke(typeof(Derived), "Static"));
            // A void method has no result, so the int default comes back without an error.
            Assert.Equal(0, ReflectionHelper.Invoke<int>(d, "Nothing"));
            Assert.Equal(5, ReflectionHelper.Invoke<int>(typeof(Derived).FullName!, "Add", Asm, d, [1, 4]));
            // With class and assembly names empty, the type is taken from the object itself.
            Assert.Equal(6, ReflectionHelper.Invoke<int>("", "Add", "", d, [3, 3]));
            // Reflection normally wraps this in a TargetInvocationException; the helper must let
            // the inner one through.
            Assert.Throws<InvalidOperationException>(() => ReflectionHelper.Invoke(d, "Fails"));
            Assert.Empty(_engine.Errors);

            // Add exists but takes two arguments, so one argument is a miss and gives the same
            // message as an unknown name.
            Assert.Equal(0, ReflectionHelper.Invoke<int>(d, "Add", [1]));
            Assert.Null(ReflectionHelper.Invoke(d, "Absent"));
            Assert.Equal(["Can't call Derived.Add", "Can't call Derived.Absent"], _engine.Errors);
        }

        [Fact]
        public void Classes_are_found_by_full_then_short_then_namespaced_name()
        {
            Assert.Equal(typeof(Reflected.A.Twin), ReflectionHelper.FindClass(typeof(Reflected.A.Twin).FullName!, ""));
            // "Twin" fits two classes, so the expected one is whichever the assembly lists first,
            // not a fixed choice.
            var first = typeof(Derived).Assembly.GetTypes().First(t => t.Name == "Twin");
            Assert.Equal(first, ReflectionHelper.FindClass("Twin", Asm));
            // Inner is nested, so its full name is Derived+Inner after the namespace. This text
            // matches neither that nor the short name, only namespace and short name joined.
            Assert.Equal(typeof(Derived.Inner), ReflectionHelper.FindClass(typeof(Derived).Namespace + ".Inner", Asm));
            // The assembly name limits the search: Twin exists, but not in that one.
            Assert.Null(ReflectionHelper.FindClass("Twin", "Emberhoop.Engine"));
            Assert.Null(ReflectionHelper.FindClass("twin", Asm));
            Assert.Throws<NotImplementedException>(() => ReflectionHelper.FindClassObject("Twin"));
            Assert.Throws<NotImplementedException>(() =>
                ReflectionHelper.GetStaticFieldValue<int>(typeof(Derived), "Count")
            );
        }
    }
}

namespace Emberhoop.Game.Tests.Foundation.Reflected
{
    public class Base
    {
#pragma warning disable CS0414 // read only through reflection
        private int _secret = 3;
#pragma warning restore CS0414

        private static string Hidden => "base";

        protected virtual int Twice(int x) => 2 * x;
    }

    public class Derived : Base
    {
        /// <summary>
        /// Static, so it is set through the type without an instance, and it keeps its value after
        /// the test.
        /// </summary>
        public static int Count;
        public string? Empty;

        public string Name { get; set; } = "d";

        private int Add(int a, int b) => a + b;

        private static string Static() => "static";

        public void Nothing() { }

        public void Fails() => throw new InvalidOperationException("inside");

        public sealed class Inner;
    }
}

namespace Emberhoop.Game.Tests.Foundation.Reflected.A
{
    /// <summary>
    /// Must keep the same short name as the class in the other namespace, or the lookup by short
    /// name is no longer ambiguous.
    /// </summary>
    public sealed class Twin;
}

namespace Emberhoop.Game.Tests.Foundation.Reflected.B
{
    public sealed class Twin;
}
