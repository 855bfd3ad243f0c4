using System.Reflection;
using Platform.SceneGraph;

namespace Platform.Content;

/// <summary>
/// The component and data-asset types that content may name, by class name. Nothing outside the
/// registered assemblies, and nothing that is not a component or data asset, can be made from a file.
/// </summary>
public sealed class TypeRegistry
{
    private readonly Dictionary<string, Type> _byName = new(StringComparer.Ordinal);
    private readonly HashSet<Assembly> _assemblies = new();

    public void RegisterAssembly(Assembly assembly)
    {
        if (!_assemblies.Add(assembly)) return;
        foreach (var t in assembly.GetTypes())
        {
            if (t.IsAbstract || t.IsGenericTypeDefinition || t == typeof(Transform)) continue;
            if (!typeof(Component).IsAssignableFrom(t) && !typeof(DataAsset).IsAssignableFrom(t)) continue;
            if (_byName.TryGetValue(t.Name, out var other) && other != t)
                throw new InvalidOperationException($"Two content types share the name {t.Name}: {other.FullName} and {t.FullName}.");
            _byName[t.Name] = t;
        }
    }

    public Type? Find(string name) => _byName.GetValueOrDefault(name);

    public IEnumerable<Type> All => _byName.Values;
}
