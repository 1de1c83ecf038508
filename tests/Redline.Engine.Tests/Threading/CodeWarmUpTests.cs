/*
 * Checks which methods CodeWarmUp picks for compiling ahead, and that compiling them runs none of
 * their code. Small nested types supply one case each: a static constructor, abstract, generic and
 * native methods, and a generic type. Compilable lists the methods of a type, while Start with
 * Wait, or Run on the calling thread, compiles them and counts them in Compiled.
 */
using System.Reflection;
using System.Runtime.InteropServices;

namespace Redline.Engine.Tests.Threading;

public class CodeWarmUpTests
{
    /// <summary>
    /// The counters live outside WithStaticConstructor because reading a static field of that type
    /// would itself run its static constructor and spoil the count.
    /// </summary>
    static class Probe
    {
        public static int staticConstructorRuns, methodRuns;
    }

    sealed class WithStaticConstructor
    {
        static WithStaticConstructor() => Interlocked.Increment(ref Probe.staticConstructorRuns);
        public WithStaticConstructor() => Interlocked.Increment(ref Probe.methodRuns);
        public static void Touch() => Interlocked.Increment(ref Probe.methodRuns);
        public int Twice(int x) => 2 * x;
    }

    abstract class Shapes
    {
        public abstract float Area();
        public T Echo<T>(T value) => value;
        public float Half() => Area() / 2f;
        [DllImport("libc", EntryPoint = "getpid")] public static extern int NativeCall();
    }

    sealed class Generic<T> { public T Value() => default; }

    /// <summary>
    /// Ordinal order puts ".ctor" ahead of the letters, which is why it comes first in the expected
    /// arrays.
    /// </summary>
    static string[] Names(Type t) => CodeWarmUp.Compilable(t).Select(m => m.Name).Order(StringComparer.Ordinal).ToArray();

    [Fact]
    public void Only_methods_with_a_body_of_their_own_are_compiled_ahead()
    {
        Assert.Equal(new[] { ".ctor", "Half" }, Names(typeof(Shapes))); // not abstract, generic or native
        Assert.Equal(new[] { ".ctor", "Touch", "Twice" }, Names(typeof(WithStaticConstructor))); // not the static constructor
        Assert.Empty(CodeWarmUp.Compilable(typeof(Generic<>)));
        Assert.Empty(CodeWarmUp.Compilable(typeof(IDisposable)));
    }

    [Fact]
    public void Workers_compile_every_method_without_running_any_code_of_the_types()
    {
        // Generic<int> is closed, so its methods can be compiled; the open Generic<> in the test
        // above yields none.
        var warm = new CodeWarmUp(new[] { typeof(WithStaticConstructor), typeof(Shapes), typeof(Generic<int>) });
        CodeWarmUp reported = null;
        warm.Start(2, w => reported = w);
        Assert.True(warm.Wait(TimeSpan.FromSeconds(60)));
        Assert.Same(warm, reported);
        Assert.Equal(3 + 2 + 2, warm.Compiled); // Generic<int>: its constructor and Value
        Assert.Equal(0, Volatile.Read(ref Probe.staticConstructorRuns));
        Assert.Equal(0, Volatile.Read(ref Probe.methodRuns));
    }

    [Fact]
    public void A_whole_assembly_is_warmed_up_and_a_stopped_warm_up_still_finishes()
    {
        var warm = new CodeWarmUp(new[] { typeof(CodeWarmUp).Assembly });
        // Stopping before Start leaves nothing to compile, yet Wait must still return true, so a
        // caller waiting on a stopped warm-up does not hang.
        warm.Stop();
        warm.Start(1);
        Assert.True(warm.Wait(TimeSpan.FromSeconds(60)));
        Assert.Equal(0, warm.Compiled);

        // The assembly is passed twice but counted once in expected, so compiling its methods
        // twice would break the upper bound.
        var all = new CodeWarmUp(new[] { typeof(CodeWarmUp).Assembly, typeof(CodeWarmUp).Assembly });
        all.Run(); // on the calling thread too
        int expected = typeof(CodeWarmUp).Assembly.GetTypes().Sum(t => CodeWarmUp.Compilable(t).Count);
        Assert.InRange(all.Compiled, expected * 9 / 10, expected); // a few the runtime refuses to compile alone
    }
}
