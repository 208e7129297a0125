using System.Reflection;
using System.Runtime.CompilerServices;

namespace Ferrovinta.Platform.App;

/// <summary>
/// Compiles the methods of chosen namespaces on a worker thread, so that code first run after a long
/// hold (the physics and the trains when a loaded world is released) does not compile on the frame
/// that first needs it. Each namespace is prepared once per process.
/// </summary>
public static class JitWarmUp
{
    private static readonly HashSet<string> Started = new(StringComparer.Ordinal);

    /// <summary>Starts compiling every concrete, non-generic method of the types of <paramref name="assembly"/> in <paramref name="ns"/> and below.</summary>
    public static void PrepareInBackground(Assembly assembly, string ns)
    {
        lock (Started)
            if (!Started.Add(assembly.FullName + "|" + ns)) return;
        var worker = new Thread(() =>
        {
            try { Prepare(assembly, ns); }
            catch (Exception e) { Log.Error(e, "JIT warm-up of " + ns); }
        }) { IsBackground = true, Priority = ThreadPriority.BelowNormal, Name = "JIT warm-up" };
        worker.Start();
    }

    /// <summary>Compiles the methods now; returns how many were prepared.</summary>
    public static int Prepare(Assembly assembly, string ns)
    {
        int prepared = 0;
        const BindingFlags all = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;
        Type[] types;
        try { types = assembly.GetTypes(); }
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
