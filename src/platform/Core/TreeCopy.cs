using System.Collections;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Easel;

/// <summary>
/// Makes the components of a copied tree its own. After the member-wise copy, every field is revisited: nodes and
/// components inside the copied tree become their copies; handlers are re-bound to the copies of their targets
/// (closures included, copied with their captured values); collections a component keeps to itself (private or
/// read-only fields) are copied, so adding to the copy's list or changing its animator state leaves the template
/// alone. Anything outside the tree, and a collection handed in through a public field, is kept as it is.
/// </summary>
internal sealed class TreeCopy
{
    private const BindingFlags InstanceFields = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    private readonly Dictionary<object, object> _map;

    public TreeCopy(Dictionary<object, object> map) => _map = map;

    /// <summary>Revisits every field of a copied component (the copy still holds the template's values).</summary>
    public void Own(Component copy)
    {
        for (var t = copy.GetType(); t is not null && t != typeof(Component); t = t.BaseType)
        {
            foreach (var f in t.GetFields(InstanceFields))
            {
                var owned = !f.IsPublic || f.IsInitOnly;
                if (f.GetValue(copy) is { } value && Translate(value, owned) is var translated && !ReferenceEquals(translated, value))
                {
                    f.SetValue(copy, translated);
                }
            }
        }
    }

    private object? Translate(object? value, bool owned = true)
    {
        switch (value)
        {
            case null or string or Type:
                return value;
            case Node or Component:
                return _map.TryGetValue(value, out var mapped) ? mapped : value;
            case Delegate d:
                return Rebind(d);
            case Array array:
                return Settle(array, CopyArray(array), owned);
            case IList or IDictionary when IsPlainCollection(value.GetType()):
                return Settle(value, CopyCollection(value), owned);
            default:
                if (IsPlainSet(value.GetType()))
                {
                    return Settle(value, CopyCollection(value), owned);
                }

                return IsClosure(value.GetType()) ? CopyClosure(value) : value;
        }
    }

    /// <summary>A collection that is not the component's own stays shared unless it holds parts of the copied tree.</summary>
    private object Settle(object source, (object Copy, bool Changed) made, bool owned)
    {
        if (owned || made.Changed)
        {
            return made.Copy;
        }

        _map[source] = source;
        return source;
    }

    private Delegate? Rebind(Delegate d)
    {
        var parts = d.GetInvocationList();
        var changed = false;
        var rebound = new Delegate[parts.Length];
        for (var i = 0; i < parts.Length; i++)
        {
            var part = parts[i];
            var target = part.Target is { } t ? Translate(t, owned: false) : null;
            if (part.Target is not null && !ReferenceEquals(target, part.Target))
            {
                rebound[i] = Delegate.CreateDelegate(part.GetType(), target, part.Method);
                changed = true;
            }
            else
            {
                rebound[i] = part;
            }
        }

        return changed ? Delegate.Combine(rebound) : d;
    }

    private (object Copy, bool Changed) CopyArray(Array array)
    {
        if (_map.TryGetValue(array, out var done))
        {
            return (done, !ReferenceEquals(done, array));
        }

        var copy = (Array)array.Clone();
        _map[array] = copy;
        if (array.GetType().GetElementType()!.IsValueType)
        {
            return (copy, false);
        }

        var changed = false;
        for (var i = 0; i < copy.Length; i++)
        {
            var e = copy.GetValue(i);
            var te = Translate(e);
            if (!ReferenceEquals(e, te))
            {
                copy.SetValue(te, i);
                changed = true;
            }
        }

        return (copy, changed);
    }

    /// <summary>A new collection of the same type with translated entries (order kept).</summary>
    private (object Copy, bool Changed) CopyCollection(object source)
    {
        if (_map.TryGetValue(source, out var done))
        {
            return (done, !ReferenceEquals(done, source));
        }

        var changed = false;
        object? Entry(object? e)
        {
            var te = Translate(e);
            changed |= !ReferenceEquals(e, te);
            return te;
        }

        var type = source.GetType();
        var comparer = type.GetProperty("Comparer")?.GetValue(source);
        var withComparer = comparer is null ? null : type.GetConstructors().FirstOrDefault(c => c.GetParameters() is [var p]
            && p.ParameterType.IsGenericType && p.ParameterType.GetGenericTypeDefinition() == typeof(IEqualityComparer<>)
            && p.ParameterType.IsInstanceOfType(comparer));
        var copy = withComparer?.Invoke([comparer]) ?? Activator.CreateInstance(type)!;
        _map[source] = copy;
        switch (source)
        {
            case IDictionary dict:
                var target = (IDictionary)copy;
                foreach (DictionaryEntry e in dict)
                {
                    target[Entry(e.Key)!] = Entry(e.Value);
                }

                break;
            case IList list:
                var into = (IList)copy;
                foreach (var e in list)
                {
                    into.Add(Entry(e));
                }

                break;
            default:
                var add = type.GetMethod("Add")!;
                foreach (var e in (IEnumerable)source)
                {
                    add.Invoke(copy, [Entry(e)]);
                }

                break;
        }

        return (copy, changed);
    }

    private object CopyClosure(object closure)
    {
        if (_map.TryGetValue(closure, out var done))
        {
            return done;
        }

        // Only a closure that reaches into the copied tree needs its own copy; the others are shared as they are.
        var fields = closure.GetType().GetFields(InstanceFields);
        var values = new object?[fields.Length];
        _map[closure] = closure;
        var changed = false;
        for (var i = 0; i < fields.Length; i++)
        {
            var v = fields[i].GetValue(closure);
            values[i] = Translate(v, owned: false);
            changed |= !ReferenceEquals(v, values[i]);
        }

        if (!changed)
        {
            return closure;
        }

        var copy = RuntimeHelpers.GetUninitializedObject(closure.GetType());
        for (var i = 0; i < fields.Length; i++)
        {
            fields[i].SetValue(copy, values[i]);
        }

        _map[closure] = copy;
        return copy;
    }

    private static bool IsPlainCollection(Type t) =>
        t.IsGenericType && t.GetGenericTypeDefinition() is var g && (g == typeof(List<>) || g == typeof(Dictionary<,>));

    private static bool IsPlainSet(Type t) => t.IsGenericType && t.GetGenericTypeDefinition() == typeof(HashSet<>);

    private static bool IsClosure(Type t) => t.IsDefined(typeof(CompilerGeneratedAttribute), false) && t.Name.Contains("DisplayClass", StringComparison.Ordinal);
}
