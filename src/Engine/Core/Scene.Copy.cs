using System.Collections;
using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using System.Reflection;

namespace MinuteMayhem.Engine.Core;

public sealed partial class Scene
{
    // Scenes on other threads (tests run side by side) copy objects at the same time.
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> FieldCache = new();

    /// <summary>
    /// Copies <paramref name="template"/> with its subtree, components and their field values into this
    /// scene. References that point inside the copied tree are remapped to the copy; the root's name
    /// gets "(Clone)". In a live scene the copy's <c>onCreate</c> and <c>onEnabled</c> run inside the call.
    /// </summary>
    public SceneObject Instantiate(SceneObject template, SceneObject? parent = null) =>
        Instantiate(template, parent, null, null);

    public SceneObject Instantiate(SceneObject template, Vector3 position, Quaternion rotation, SceneObject? parent = null) =>
        Instantiate(template, parent, position, rotation);

    private SceneObject Instantiate(SceneObject template, SceneObject? parent, Vector3? position, Quaternion? rotation)
    {
        var objects = new Dictionary<SceneObject, SceneObject>(ReferenceEqualityComparer.Instance);
        var components = new Dictionary<Component, Component>(ReferenceEqualityComparer.Instance);
        var copy = CopyTree(template, objects, components);
        copy.Name = template.Name + "(Clone)";

        foreach (var (_, clone) in components) RemapFields(clone, objects, components);
        foreach (var (_, clone) in components) clone.OnCopied();

        // The pose is set before the copy comes alive, so its onCreate already sees where it stands.
        if (position is { } p) copy.Transform.LocalPosition = parent is null ? p : parent.Transform.InverseTransformPoint(p);
        if (rotation is { } r) copy.Transform.LocalRotation = parent is null ? r : Quaternion.Inverse(parent.Transform.Rotation) * r;
        Add(copy, parent);
        return copy;
    }

    private static SceneObject CopyTree(SceneObject source, Dictionary<SceneObject, SceneObject> objects, Dictionary<Component, Component> components)
    {
        var copy = new SceneObject(source.Name, source.Tag);
        copy.SetActiveSelfSilently(source.ActiveSelf);
        copy.Transform.LocalPosition = source.Transform.LocalPosition;
        copy.Transform.LocalRotation = source.Transform.LocalRotation;
        copy.Transform.LocalScale = source.Transform.LocalScale;
        objects[source] = copy;
        foreach (var c in source.Components)
        {
            if (c.State == ComponentState.Destroyed) continue;
            var clone = c.ShallowCopy();
            clone.SceneObject = null!;
            clone.State = ComponentState.New;
            clone.StartQueued = false;
            copy.AddComponent(clone);
            components[c] = clone;
        }
        foreach (var child in source.Children)
            copy.InsertChildForCopy(CopyTree(child, objects, components));
        return copy;
    }

    private static void RemapFields(Component clone, Dictionary<SceneObject, SceneObject> objects, Dictionary<Component, Component> components)
    {
        foreach (var field in FieldsOf(clone.GetType()))
        {
            var value = field.GetValue(clone);
            if (value is null) continue;
            var mapped = Remap(value, field.FieldType, objects, components);
            if (!ReferenceEquals(mapped, value)) field.SetValue(clone, mapped);
        }
    }

    private static object Remap(object value, Type declared, Dictionary<SceneObject, SceneObject> objects, Dictionary<Component, Component> components)
    {
        switch (value)
        {
            case SceneObject o:
                return objects.TryGetValue(o, out var mo) ? mo : o;
            case Transform t:
                return objects.TryGetValue(t.SceneObject, out var mt) ? mt.Transform : t;
            case Component c:
                return components.TryGetValue(c, out var mc) ? mc : c;
            case Array array when IsSceneReference(array.GetType().GetElementType()!):
            {
                // Each copy owns its arrays, as a copied scene would; outside references are kept.
                var copy = (Array)array.Clone();
                for (var i = 0; i < copy.Length; i++)
                    if (copy.GetValue(i) is { } item) copy.SetValue(Remap(item, item.GetType(), objects, components), i);
                return copy;
            }
            case IList list when declared.IsGenericType && declared.GetGenericTypeDefinition() == typeof(List<>)
                                 && IsSceneReference(declared.GetGenericArguments()[0]):
            {
                var copy = NewListLike(list);
                foreach (var item in list) copy.Add(item is null ? null : Remap(item, item.GetType(), objects, components));
                return copy;
            }
            default:
                return value;
        }
    }

    private static bool IsSceneReference(Type t) =>
        typeof(SceneObject).IsAssignableFrom(t) || typeof(Transform).IsAssignableFrom(t) || typeof(Component).IsAssignableFrom(t);

    [UnconditionalSuppressMessage("Trimming", "IL2072", Justification = "The list is a List<T>, checked above, and the dependency keeps List<T>'s parameterless constructor.")]
    [DynamicDependency(DynamicallyAccessedMemberTypes.PublicParameterlessConstructor, typeof(List<>))]
    private static IList NewListLike(IList list) => (IList)Activator.CreateInstance(list.GetType())!;

    // Every class between a component's own and Component derives from Component, whose annotation keeps
    // the fields of each of them, so walking up the base types finds them all.
    [UnconditionalSuppressMessage("Trimming", "IL2075", Justification = "Base types of a component are components, annotated to keep their fields.")]
    private static FieldInfo[] FieldsOf([DynamicallyAccessedMembers(Component.ComponentMembers)] Type type)
    {
        if (FieldCache.TryGetValue(type, out var cached)) return cached;
        var fields = new List<FieldInfo>();
        for (var t = type; t is not null && t != typeof(Component); t = t.BaseType)
            fields.AddRange(t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly));
        // Two threads may both find a type new; they find the same fields, and the first one stored is kept.
        return FieldCache.GetOrAdd(type, fields.Where(f => !f.IsInitOnly || IsSceneReference(f.FieldType)).ToArray());
    }
}
