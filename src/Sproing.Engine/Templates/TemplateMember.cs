/*
 * Finds by reflection the field or property that a template names on a type, and writes values to
 * it. Find asks a process-wide cache, which runs Lookup on a miss; Lookup walks up the class chain
 * and hands its hit to FromField or FromProperty, which decide whether it may be set. The outcome
 * is a member, whose Type tells the caller what to read and whose Set stores it, or null with a
 * reason.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Sproing.Engine.Templates;

/// <summary>A field or settable property that templates may set by name: public, or marked [SerializeField].</summary>
internal sealed class TemplateMember
{
    private const BindingFlags Declared = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
    /// <summary>
    /// Refusals are cached as well as members, so a repeated bad name gets the same text without
    /// new reflection. The key holds the type asked for, not the base class that declares the
    /// member.
    /// </summary>
    private static readonly ConcurrentDictionary<(Type, string), (TemplateMember? Member, string Problem)> cache = new();
    private readonly FieldInfo? field;
    private readonly PropertyInfo? property;

    private TemplateMember(FieldInfo field)
    {
        this.field = field;
        Type = field.FieldType;
    }

    private TemplateMember(PropertyInfo property)
    {
        this.property = property;
        Type = property.PropertyType;
    }

    public Type Type { get; }

    /// <summary>
    /// Each constructor fills one of the two infos, so a null field means the property is present.
    /// An exception thrown by a property's own setter arrives wrapped in TargetInvocationException.
    /// </summary>
    public void Set(object target, object? value)
    {
        if (field is not null)
        {
            field.SetValue(target, value);
        }
        else
        {
            property!.SetValue(target, value);
        }
    }

    /// <summary>The member of a type named so, or null with the reason.</summary>
    public static TemplateMember? Find(Type type, string name, out string problem)
    {
        var (member, why) = cache.GetOrAdd((type, name), static key => Lookup(key.Item1, key.Item2));
        problem = why;
        return member;
    }

    /// <summary>
    /// The walk is needed because reflection on a derived type does not return a base class's
    /// private fields. The nearest declaration decides: if it is refused, the search ends there,
    /// even when a base class has a settable member of that name.
    /// </summary>
    private static (TemplateMember?, string) Lookup(Type type, string name)
    {
        for (var t = type; t is not null && t != typeof(object); t = t.BaseType)
        {
            var f = t.GetField(name, Declared);
            if (f is not null)
            {
                return FromField(type, f);
            }
            var p = t.GetProperty(name, Declared);
            // An indexer needs arguments that Set does not pass, so it is passed over and the walk
            // goes on.
            if (p is not null && p.GetIndexParameters().Length == 0)
            {
                return FromProperty(type, p);
            }
        }
        return (null, $"{type.Name} has no public or [SerializeField] field or settable property named '{name}'");
    }

    private static (TemplateMember?, string) FromField(Type type, FieldInfo f)
    {
        // The mark outweighs both a non-public field and [NonSerialized], but not a read-only
        // field.
        var marked = f.IsDefined(typeof(SerializeFieldAttribute), inherit: true);
        if (!f.IsPublic && !marked)
        {
            return (null, $"field '{f.Name}' of {type.Name} is not public; mark it [SerializeField] to set it from a template");
        }
        if (f.IsDefined(typeof(NonSerializedAttribute), inherit: false) && !marked)
        {
            return (null, $"field '{f.Name}' of {type.Name} is marked [NonSerialized]");
        }
        if (f.IsInitOnly || f.IsLiteral)
        {
            return (null, $"field '{f.Name}' of {type.Name} is read-only");
        }
        return (new TemplateMember(f), string.Empty);
    }

    private static (TemplateMember?, string) FromProperty(Type type, PropertyInfo p)
    {
        // Asking for non-public setters too lets a missing setter and a hidden one be refused with
        // different reasons.
        var setter = p.GetSetMethod(nonPublic: true);
        if (setter is null)
        {
            return (null, $"property '{p.Name}' of {type.Name} has no setter");
        }
        if (!setter.IsPublic && !p.IsDefined(typeof(SerializeFieldAttribute), inherit: true))
        {
            return (null, $"property '{p.Name}' of {type.Name} has no public setter; mark it [SerializeField] to set it from a template");
        }
        return (new TemplateMember(p), string.Empty);
    }
}
