using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using Charkh.Engine.Scene;

namespace Charkh.Game.Wheel;

/// <summary>The objects whose names differ between editions; each edition's names are in its row of the table.</summary>
public enum EditionName
{
    /// <summary>The object carries the field's own name in every edition.</summary>
    Own,
    TotalScore,
    HintText,
    NextLevelScreen,
    LevelSpinPanel,
}

/// <summary>
/// Marks a field that the scene fills: it is bound to the scene object carrying the field's name (or the edition's
/// own name for it); an array field binds the name followed by each index.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class SceneAttribute : Attribute
{
    /// <summary>The object carries the edition's own name for it (see <see cref="EditionSceneNames"/>).</summary>
    public EditionName Named { get; set; }

    /// <summary>The object's name ends with the edition's popup suffix ("j" in edition j).</summary>
    public bool Suffixed { get; set; }

    /// <summary>Only the scenes of editions with this part carry the object.</summary>
    public EditionFeature Needs { get; set; }

    /// <summary>An object that a later part of the game puts in place (ads); absent, the rules that use it are skipped.</summary>
    public bool Optional { get; set; }

    /// <summary>The length of an array field.</summary>
    public int Count { get; set; }

    public string NameFor(EditionProfile edition, string fieldName)
    {
        var names = edition.Names;
        var name = Named switch
        {
            EditionName.TotalScore => names.TotalScore,
            EditionName.HintText => names.HintText,
            EditionName.NextLevelScreen => names.NextLevelScreen,
            EditionName.LevelSpinPanel => names.LevelSpinPanel,
            _ => fieldName,
        };
        return Suffixed ? name + names.PopupSuffix : name;
    }

    public bool Carries(EditionProfile edition) => edition.Has(Needs);
}

/// <summary>Fills a behaviour's scene fields from the objects of its scene, by name.</summary>
public static class SceneBinder
{
    /// <summary>Binds every <see cref="SceneAttribute"/> field; what the scene lacks is added to <paramref name="missing"/>.</summary>
    [UnconditionalSuppressMessage("Trimming", "IL2075", Justification = "The trimmed release keeps the game's own assemblies whole (partial trimming), so every behaviour keeps its scene fields.")]
    public static void Bind(object target, SceneObject root, EditionProfile edition, List<string> missing)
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
