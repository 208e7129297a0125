using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Ferrovinta.Platform.Scene;

/// <summary>
/// Deep copy of an object tree. References to objects, transforms and components inside the tree
/// point at their copies; lists, arrays and [Serializable] classes are copied; everything else
/// (meshes, clips, outside templates) is shared; [NonSerialized] fields take the value a newly
/// constructed instance has (their initialisers run), so runtime state never leaks into copies.
/// A delegate is shared unless it is bound to something of the tree: a method of a component in the
/// tree is bound to that component's copy, and a lambda that captured objects of the tree gets a copy
/// of its captured variables in which those point at their copies (everything else it captured is
/// shared), so a copy's callbacks act on the copy, never on the template.
/// </summary>
internal static class ObjectCloner
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> FieldCache = new();

    public static SceneObject Clone(SceneObject original)
    {
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var copy = CopyTree(original, null, map);
        // Collected first because MapValue adds entries to the map while fields are fixed, and
        // that would break an enumeration of it.
        var pairs = new List<(Component From, Component To)>();
        foreach (var (from, to) in map)
            if (from is Component src) pairs.Add((src, (Component)to));
        foreach (var (from, to) in pairs) FixFields(from, to, map);
        return copy;
    }

    private static SceneObject CopyTree(SceneObject src, SceneObject? parent, Dictionary<object, object> map)
    {
        var dst = new SceneObject(src.Name) { Tag = src.Tag, Layer = src.Layer };
        if (!src.ActiveSelf) dst.SetActive(false);
        map[src] = dst;
        map[src.Transform] = dst.Transform;
        dst.Transform.CopyLocalFrom(src.Transform);
        if (parent != null) dst.Transform.AttachTo(parent.Transform, worldPositionStays: false);
        foreach (var c in src._components)
        {
            if (c._destroyed) continue;
            var cc = (Component)CreateFresh(c.GetType());
            // Set by hand because _owner is [NonSerialized] and FixFields leaves it alone.
            cc._owner = dst;
            dst._components.Add(cc);
            map[c] = cc;
        }
        for (int i = 0; i < src.Transform.ChildCount; i++)
        {
            var child = src.Transform.GetChild(i).SceneObject;
            if (child.Destroyed) continue;
            CopyTree(child, dst, map);
        }
        return dst;
    }

    private static void FixFields(object src, object dst, Dictionary<object, object> map)
    {
        foreach (var f in FieldsOf(src.GetType()))
        {
            // Keeps the fresh value: _awoken and _started stay false, so a copy of a running
            // component can get its own Awake and Start, while the plain field _enabled is carried
            // over.
            if (IsRuntimeOnly(f)) continue;
            f.SetValue(dst, MapValue(f.GetValue(src), map));
        }
    }

    private static readonly ConcurrentDictionary<Type, bool> HasDefaultConstructor = new();

    /// <summary>A new instance with its field initialisers run where the type allows it.</summary>
    private static object CreateFresh(Type type)
    {
        if (HasDefaultConstructor.GetOrAdd(type, t => t.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes) != null))
            return Activator.CreateInstance(type, nonPublic: true)!;
        // No initialisers run here, so skipped [NonSerialized] fields are left zero or null.
        // CallbackEntry takes this way, as its only constructor has parameters.
        return RuntimeHelpers.GetUninitializedObject(type);
    }

    private static bool IsRuntimeOnly(FieldInfo f) => f.IsDefined(typeof(NonSerializedAttribute), inherit: false);

    private static object? MapValue(object? value, Dictionary<object, object> map)
    {
        if (value == null) return null;
        if (map.TryGetValue(value, out var mapped)) return mapped;
        var type = value.GetType();
        if (value is SceneObject or Transform or Component) return value; // outside the tree: shared
        if (type.IsPrimitive || type.IsEnum || value is string) return value;
        if (value is Delegate call) return Rebound(call, map);
        if (value is Array array)
        {
            var elementType = type.GetElementType()!;
            if (elementType.IsPrimitive || elementType.IsEnum || elementType == typeof(string) || IsPlainStruct(elementType))
                return array.Clone();
            var copy = Array.CreateInstance(elementType, array.Length);
            for (int i = 0; i < array.Length; i++) copy.SetValue(MapValue(array.GetValue(i), map), i);
            return copy;
        }
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            var list = (IList)value;
            var copy = (IList)Activator.CreateInstance(type, list.Count)!;
            foreach (var item in list) copy.Add(MapValue(item, map));
            return copy;
        }
        if (type.IsValueType)
        {
            if (IsPlainStruct(type)) return value;
            var boxed = RuntimeHelpers.GetUninitializedObject(type);
            CopyFieldsInto(value, boxed, map);
            return boxed;
        }
        if (type.IsDefined(typeof(SerializableAttribute), inherit: false))
        {
            var copy = CreateFresh(type);
            map[value] = copy;
            CopyFieldsInto(value, copy, map);
            return copy;
        }
        return value;
    }

    /// <summary>The delegate itself, or one bound to the copies when it is bound to objects of the tree.</summary>
    private static Delegate Rebound(Delegate call, Dictionary<object, object> map)
    {
        if (!call.HasSingleTarget)
        {
            var calls = call.GetInvocationList();
            var rebound = new Delegate[calls.Length];
            bool changed = false;
            for (int i = 0; i < calls.Length; i++) changed |= !ReferenceEquals(rebound[i] = Rebound(calls[i], map), calls[i]);
            return changed ? Delegate.Combine(rebound)! : call;
        }
        var target = call.Target;
        if (target == null) return call;
        if (map.TryGetValue(target, out var copy)) return Delegate.CreateDelegate(call.GetType(), copy, call.Method);
        if (!IsClosure(target.GetType()) || !Captures(target, map, new HashSet<object>(ReferenceEqualityComparer.Instance))) return call;
        return Delegate.CreateDelegate(call.GetType(), ClosureCopy(target, map), call.Method);
    }

    private static bool IsClosure(Type type) => type.IsDefined(typeof(CompilerGeneratedAttribute), inherit: false);

    /// <summary>Whether a lambda's captured variables (or a closure or lambda among them) hold objects of the tree.</summary>
    private static bool Captures(object closure, Dictionary<object, object> map, HashSet<object> seen)
    {
        if (!seen.Add(closure)) return false;
        foreach (var f in FieldsOf(closure.GetType()))
        {
            var v = f.GetValue(closure);
            if (v == null) continue;
            if (map.ContainsKey(v)) return true;
            if (v is Delegate d)
            {
                foreach (var c in d.GetInvocationList())
                    if (c.Target is { } t && (map.ContainsKey(t) || (IsClosure(t.GetType()) && Captures(t, map, seen)))) return true;
            }
            else if (IsClosure(v.GetType()) && Captures(v, map, seen)) return true;
        }
        return false;
    }

    /// <summary>A copy of captured variables with the tree's objects mapped to their copies; one copy per closure, so lambdas that shared it still share it.</summary>
    private static object ClosureCopy(object closure, Dictionary<object, object> map)
    {
        if (map.TryGetValue(closure, out var done)) return done;
        var copy = RuntimeHelpers.GetUninitializedObject(closure.GetType());
        map[closure] = copy;
        foreach (var f in FieldsOf(closure.GetType()))
        {
            var v = f.GetValue(closure);
            f.SetValue(copy, v switch
            {
                null => null,
                _ when map.TryGetValue(v, out var mapped) => mapped,
                Delegate d => Rebound(d, map),
                _ when IsClosure(v.GetType()) && Captures(v, map, new HashSet<object>(ReferenceEqualityComparer.Instance)) => ClosureCopy(v, map),
                _ => v,
            });
        }
        return copy;
    }

    private static void CopyFieldsInto(object src, object dst, Dictionary<object, object> map)
    {
        foreach (var f in FieldsOf(src.GetType()))
        {
            var v = f.GetValue(src);
            if (IsRuntimeOnly(f)) continue;
            f.SetValue(dst, MapValue(v, map));
        }
    }

    private static readonly ConcurrentDictionary<Type, bool> PlainStructCache = new();

    /// <summary>A struct with no reference fields can be copied as it is.</summary>
    private static bool IsPlainStruct(Type type) =>
        type.IsValueType && PlainStructCache.GetOrAdd(type, t => !RuntimeHelpersIsReferenceOrContainsReferences(t));

    private static bool RuntimeHelpersIsReferenceOrContainsReferences(Type t)
    {
        // The method is generic and the type is known only at run time, so it has to be built and
        // invoked through reflection.
        var method = typeof(RuntimeHelpers).GetMethod(nameof(RuntimeHelpers.IsReferenceOrContainsReferences))!.MakeGenericMethod(t);
        return (bool)method.Invoke(null, null)!;
    }

    private static FieldInfo[] FieldsOf(Type type) => FieldCache.GetOrAdd(type, t =>
    {
        var fields = new List<FieldInfo>();
        // Walks up the base classes because GetFields does not return a base type's private
        // fields; DeclaredOnly keeps inherited ones from being listed twice. Auto-property backing
        // fields are included.
        for (var x = t; x != null && x != typeof(object); x = x.BaseType)
            fields.AddRange(x.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly));
        return fields.ToArray();
    });
}
