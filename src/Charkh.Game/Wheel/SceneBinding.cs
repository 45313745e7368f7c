using System.Reflection;
using Charkh.Engine.Scene;

namespace Charkh.Game.Wheel;

[Flags]
public enum EditionSet
{
    J = 1,
    T = 2,
    V = 4,
    JV = J | V,
    JT = J | T,
    TV = T | V,
    All = J | T | V,
}

/// <summary>
/// Marks a field that the scene fills: it is bound to the scene object carrying the field's name (or the edition's
/// own name for it); an array field binds the name followed by each index.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class SceneAttribute : Attribute
{
    private readonly string?[] names = [null, null, null];

    public SceneAttribute()
    {
    }

    /// <summary>The field's object carries another name in each edition.</summary>
    public SceneAttribute(string j, string t, string v) => names = [j, t, v];

    /// <summary>The editions whose scenes carry the object.</summary>
    public EditionSet In { get; set; } = EditionSet.All;

    /// <summary>An object that a later part of the game puts in place (ads); absent, the rules that use it are skipped.</summary>
    public bool Optional { get; set; }

    /// <summary>The length of an array field.</summary>
    public int Count { get; set; }

    public string NameFor(WheelEdition edition, string fieldName) => names[(int)edition] ?? fieldName;

    public bool Carries(WheelEdition edition) => ((int)In & (1 << (int)edition)) != 0;
}

/// <summary>Fills a behaviour's scene fields from the objects of its scene, by name.</summary>
public static class SceneBinder
{
    /// <summary>Binds every <see cref="SceneAttribute"/> field; what the scene lacks is added to <paramref name="missing"/>.</summary>
    public static void Bind(object target, SceneObject root, WheelEdition edition, List<string> missing)
    {
        foreach (var field in target.GetType().GetFields(BindingFlags.Public | BindingFlags.Instance))
        {
            var attribute = field.GetCustomAttribute<SceneAttribute>();
            if (attribute == null || !attribute.Carries(edition))
            {
                continue;
            }

            var name = attribute.NameFor(edition, field.Name);
            if (field.FieldType.IsArray)
            {
                var type = field.FieldType.GetElementType()!;
                var array = Array.CreateInstance(type, attribute.Count);
                for (var i = 0; i < attribute.Count; i++)
                {
                    array.SetValue(Resolve(root, name + i, type, attribute.Optional, missing), i);
                }

                field.SetValue(target, array);
            }
            else
            {
                field.SetValue(target, Resolve(root, name, field.FieldType, attribute.Optional, missing));
            }
        }
    }

    /// <summary>The object of that name, or the component of that type on it (or, for a Label, beneath it).</summary>
    public static object? Resolve(SceneObject root, string name, Type type, bool optional, List<string> missing)
    {
        var o = root.Find(name);
        if (o == null)
        {
            if (!optional)
            {
                missing.Add($"\"{name}\"");
            }

            return null;
        }

        object? value = type == typeof(SceneObject) ? o
            : type == typeof(Label) ? o.GetComponent<Label>() ?? o.GetComponentInChildren<Label>()
            : type == typeof(Picture) ? o.GetComponent<Picture>()
            : type == typeof(Button) ? o.GetComponent<Button>()
            : type == typeof(SoundSource) ? o.GetComponent<SoundSource>()
            : type == typeof(AnimationController) ? o.GetComponent<AnimationController>()
            : throw new ArgumentException($"scene fields of type {type.Name} are not bound by name", nameof(type));
        if (value == null && !optional)
        {
            missing.Add($"\"{name}\" (it has no {type.Name})");
        }

        return value;
    }
}
