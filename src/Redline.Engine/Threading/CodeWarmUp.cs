using System.Diagnostics;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Redline.Engine;

/// <summary>
/// Has the runtime compile a program's code on worker threads ahead of its first use (while a logo shows),
/// so that the first frames of a scene run compiled code instead of waiting for the compiler on the main
/// thread. Only the compiler is asked for code (<see cref="RuntimeHelpers.PrepareMethod(RuntimeMethodHandle)"/>):
/// no method of the program runs, no static constructor, and no engine state is read or written.
/// </summary>
public sealed class CodeWarmUp
{
    readonly Type[] types;
    int nextType, compiled, workersLeft;
    readonly Stopwatch clock = new();
    readonly ManualResetEventSlim finished = new(false);
    volatile bool stop;

    /// <summary>A warm-up of the methods of <paramref name="assemblies"/>, in that order (the ones needed first go first).</summary>
    public CodeWarmUp(IEnumerable<Assembly> assemblies) : this(assemblies.Distinct().SelectMany(TypesOf)) { }

    /// <summary>A warm-up of the methods of <paramref name="types"/>, in that order.</summary>
    public CodeWarmUp(IEnumerable<Type> types) { this.types = types.ToArray(); }

    /// <summary>Methods compiled so far.</summary>
    public int Compiled => Volatile.Read(ref compiled);

    /// <summary>True once every worker has finished (or stopped).</summary>
    public bool IsFinished => finished.IsSet;

    /// <summary>Waits at most <paramref name="timeout"/> for the workers; true when they finished.</summary>
    public bool Wait(TimeSpan timeout) => finished.Wait(timeout);

    /// <summary>Asks the workers to stop after the type each is on.</summary>
    public void Stop() => stop = true;

    /// <summary>
    /// Starts <paramref name="threads"/> background workers that share the types; the last one to finish calls
    /// <paramref name="done"/> (on its thread) before <see cref="Wait"/> returns. Returns this warm-up.
    /// </summary>
    public CodeWarmUp Start(int threads, Action<CodeWarmUp>? done = null)
    {
        threads = Math.Max(1, threads);
        workersLeft = threads;
        clock.Start();
        for (int i = 0; i < threads; i++)
        {
            var worker = new Thread(() =>
            {
                try { Run(); }
                finally
                {
                    if (Interlocked.Decrement(ref workersLeft) == 0)
                    {
                        clock.Stop();
                        try { done?.Invoke(this); }
                        finally { finished.Set(); }
                    }
                }
            })
            { IsBackground = true, Name = "code warm-up" };
            worker.Start();
        }
        return this;
    }

    /// <summary>Seconds from <see cref="Start"/> until the last worker finished (or until now).</summary>
    public double Seconds => clock.Elapsed.TotalSeconds;

    /// <summary>Compiles on the calling thread until every type is taken.</summary>
    public void Run()
    {
        while (!stop)
        {
            int i = Interlocked.Increment(ref nextType) - 1;
            if (i >= types.Length) return;
            foreach (var m in Compilable(types[i]))
            {
                try
                {
                    RuntimeHelpers.PrepareMethod(m.MethodHandle);
                    Interlocked.Increment(ref compiled);
                }
                catch (Exception e) when (e is ArgumentException or TypeLoadException or FileNotFoundException or BadImageFormatException
                    or InvalidProgramException or NotSupportedException or MissingMethodException or MemberAccessException) { }
            }
        }
    }

    static Type[] TypesOf(Assembly a)
    {
        try { return a.GetTypes(); }
        catch (ReflectionTypeLoadException e) { return e.Types.OfType<Type>().ToArray(); }
    }

    /// <summary>The methods and constructors of <paramref name="type"/> that can be compiled ahead: with a body of their own, not generic, not native.</summary>
    public static IReadOnlyList<MethodBase> Compilable(Type type)
    {
        var list = new List<MethodBase>();
        if (type.IsGenericTypeDefinition || type.IsInterface) return list;
        const BindingFlags declared = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;
        try
        {
            foreach (var m in type.GetMethods(declared)) if (HasBody(m)) list.Add(m);
            foreach (var c in type.GetConstructors(declared)) if (!c.IsStatic && HasBody(c)) list.Add(c);
        }
        catch (Exception e) when (e is TypeLoadException or FileNotFoundException or BadImageFormatException) { list.Clear(); }
        return list;
    }

    static bool HasBody(MethodBase m)
        => !m.IsAbstract && !m.ContainsGenericParameters
            && (m.Attributes & MethodAttributes.PinvokeImpl) == 0
            && (m.MethodImplementationFlags & (MethodImplAttributes.InternalCall | MethodImplAttributes.Runtime)) == 0;
}
