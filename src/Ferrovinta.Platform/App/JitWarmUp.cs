using System.Reflection;
using System.Runtime.CompilerServices;

namespace Ferrovinta.Platform.App;

/// <summary>
/// Compiles the methods of chosen namespaces on a worker thread, so that code first run after a long
/// hold (the physics and the trains when a streamed world is released) does not compile on the frame
/// that first needs it. A namespace is named by one of its types. The host starts it when a scene
/// that needs the code is asked for; it runs once.
/// </summary>
public sealed class JitWarmUp
{
    private readonly Type[] _namespaces;
    private int _started;

    /// <param name="namespaces">Each type stands for its namespace and those below it, in its assembly.</param>
    public JitWarmUp(params Type[] namespaces) => _namespaces = namespaces;

    public bool Started => Volatile.Read(ref _started) == 1;

    private static int _running;

    /// <summary>True while some warm-up compiles in the background.</summary>
    public static bool AnyRunning => Volatile.Read(ref _running) > 0;

    /// <summary>Starts compiling on a background thread of low priority; later calls do nothing.</summary>
    public void Start()
    {
        if (Interlocked.Exchange(ref _started, 1) == 1) return;
        Interlocked.Increment(ref _running);
        var worker = new Thread(() =>
        {
            foreach (var type in _namespaces)
            {
                try { Prepare(type); }
                catch (Exception e) { Log.Error(e, "JIT warm-up of " + type.Namespace); }
            }
            Interlocked.Decrement(ref _running);
        }) { IsBackground = true, Priority = ThreadPriority.BelowNormal, Name = "JIT warm-up" };
        worker.Start();
    }

    /// <summary>Compiles now every concrete, non-generic method of the namespace of <paramref name="anchor"/> and below; returns how many were prepared.</summary>
    public static int Prepare(Type anchor)
    {
        string ns = anchor.Namespace ?? throw new ArgumentException("The type has no namespace.", nameof(anchor));
        int prepared = 0;
        const BindingFlags all = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;
        Type[] types;
        try { types = anchor.Assembly.GetTypes(); }
        catch (ReflectionTypeLoadException e) { types = e.Types.Where(t => t != null).ToArray()!; }
        foreach (var type in types)
        {
            if (type.ContainsGenericParameters || type.Namespace == null) continue;
            if (type.Namespace != ns && !type.Namespace.StartsWith(ns + ".", StringComparison.Ordinal)) continue;
            foreach (MethodBase method in type.GetMethods(all).Cast<MethodBase>().Concat(type.GetConstructors(all)))
            {
                if (method.IsAbstract || method.ContainsGenericParameters || method.GetMethodBody() == null) continue;
                try
                {
                    RuntimeHelpers.PrepareMethod(method.MethodHandle);
                    prepared++;
                }
                catch (Exception e) when (e is ArgumentException or NotSupportedException or BadImageFormatException or InvalidOperationException)
                {
                    // A method the runtime will not compile ahead; it compiles when first called.
                }
            }
        }
        return prepared;
    }
}
