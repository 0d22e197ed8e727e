using System.Collections.Concurrent;
using System.Reflection;

namespace Ballchain.Engine.Scenes;

/// <summary>What the frame loop needs to know about a component class, found once by reflection and cached.</summary>
internal sealed class ComponentTypeInfo
{
    private static readonly ConcurrentDictionary<Type, ComponentTypeInfo> Cache = new();
    private const BindingFlags InstanceMembers = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;

    private readonly Type _type;

    public bool HasUpdate { get; }
    public bool HasFixedUpdate { get; }
    public bool HasLateUpdate { get; }

    private ComponentTypeInfo(Type type)
    {
        _type = type;
        HasUpdate = Overrides(type, nameof(Component.Update));
        HasFixedUpdate = Overrides(type, nameof(Component.FixedUpdate));
        HasLateUpdate = Overrides(type, nameof(Component.LateUpdate));
    }

    public static ComponentTypeInfo Get(Type type) => Cache.GetOrAdd(type, static t => new ComponentTypeInfo(t));

    private static bool Overrides(Type type, string name)
    {
        var method = type.GetMethod(name, InstanceMembers, Type.EmptyTypes);
        return method is not null && method.GetBaseDefinition().DeclaringType == typeof(Component) && method.DeclaringType != typeof(Component);
    }

    /// <summary>A delegate bound to <paramref name="target"/> for its parameterless method <paramref name="methodName"/>.</summary>
    public Action BindParameterless(Component target, string methodName)
    {
        for (var t = _type; t is not null && t != typeof(object); t = t.BaseType)
        {
            var method = t.GetMethod(methodName, InstanceMembers | BindingFlags.DeclaredOnly, Type.EmptyTypes);
            if (method is null) continue;
            return method.ReturnType == typeof(void)
                ? method.CreateDelegate<Action>(target)
                : () => method.Invoke(target, null); // e.g. a method that returns a value; rare and not per frame
        }
        throw new MissingMethodException($"{_type.Name} has no parameterless method named '{methodName}' to call by name");
    }
}
