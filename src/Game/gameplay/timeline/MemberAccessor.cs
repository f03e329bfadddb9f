using System.Linq.Expressions;
using System.Reflection;

namespace DravikScripts;

/// <summary>
/// A compiled getter and setter of one field or property of type <typeparamref name="T"/>, so animating it each frame
/// reads and writes without reflection's boxing.
/// </summary>
public sealed class MemberAccessor<T>
{
    private MemberAccessor(Func<object, T>? get, Action<object, T> set)
    {
        Get = get;
        Set = set;
    }

    /// <summary>Null for a property without a getter.</summary>
    public Func<object, T>? Get { get; }

    public Action<object, T> Set { get; }

    /// <summary>The accessor of <paramref name="member"/>; null when it is not a writable member of type T.</summary>
    public static MemberAccessor<T>? For(MemberInfo? member)
    {
        Type? owner = member?.DeclaringType;
        if (owner is null || owner.IsValueType)
            return null;
        ParameterExpression target = Expression.Parameter(typeof(object), "target");
        ParameterExpression value = Expression.Parameter(typeof(T), "value");
        UnaryExpression typed = Expression.Convert(target, owner);
        MemberExpression access;
        bool readable;
        switch (member)
        {
            case PropertyInfo p when p.PropertyType == typeof(T) && p.SetMethod is not null && p.GetIndexParameters().Length == 0:
                access = Expression.Property(typed, p);
                readable = p.GetMethod is not null;
                break;
            case FieldInfo f when f.FieldType == typeof(T) && !f.IsInitOnly && !f.IsLiteral:
                access = Expression.Field(typed, f);
                readable = true;
                break;
            default:
                return null;
        }
        Func<object, T>? get = readable ? Expression.Lambda<Func<object, T>>(access, target).Compile() : null;
        Action<object, T> set = Expression.Lambda<Action<object, T>>(Expression.Assign(access, value), target, value).Compile();
        return new MemberAccessor<T>(get, set);
    }
}
