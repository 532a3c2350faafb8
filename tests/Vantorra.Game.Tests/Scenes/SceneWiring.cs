using System.Collections;
using System.Reflection;
using Vantorra.Engine.Audio;
using Vantorra.Engine.Rendering;
using Vantorra.Engine.UI;

namespace Vantorra.Game.Tests.Scenes;

/// <summary>
/// Finds the object references that the game's and the kit's behaviours in a running scene hold
/// unset: every public field of an object, widget, asset or seam type (and every entry of such a
/// list) must point at something alive; an empty list counts as unset.
/// </summary>
internal static class SceneWiring
{
    private static readonly Assembly[] Checked = [typeof(Vantorra.Game.Mission.HudMenuManager).Assembly, typeof(Vantorra.Kit.Weapons.Weapon).Assembly];

    /// <summary>"Type.field" of every unset reference, with the object path that holds it.</summary>
    public static List<(string field, string where)> Unset(Func<Behaviour, string, bool> allowed)
    {
        var found = new List<(string, string)>();
        var seen = new HashSet<Behaviour>(ReferenceEqualityComparer.Instance);
        foreach (var b in EngineObject.FindObjectsOfType<Behaviour>(includeInactive: true))
        {
            if (!seen.Add(b) || !Checked.Contains(b.GetType().Assembly)) continue;
            foreach (var f in b.GetType().GetFields(BindingFlags.Instance | BindingFlags.Public))
            {
                if (f.IsDefined(typeof(NonSerializedAttribute)) || !IsReferenceKind(f.FieldType)) continue;
                if (allowed(b, f.Name)) continue;
                if (!IsSet(f.GetValue(b))) found.Add(($"{f.DeclaringType!.Name}.{f.Name}", PathOf(b.gameObject)));
            }
        }

        return found;
    }

    /// <summary>Objects, components, assets and the game's seams; lists of them.</summary>
    private static bool IsReferenceKind(Type t)
    {
        if (Element(t) is { } e) return IsSingleKind(e);
        return IsSingleKind(t);
    }

    private static bool IsSingleKind(Type t) =>
        typeof(EngineObject).IsAssignableFrom(t)
        || t == typeof(AudioClip) || t == typeof(Material) || t == typeof(Sprite)
        || (t.IsInterface && Checked.Contains(t.Assembly));

    private static Type? Element(Type t)
    {
        if (t.IsArray) return t.GetElementType();
        if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>)) return t.GetGenericArguments()[0];
        return null;
    }

    private static bool IsSet(object? value)
    {
        if (value is null) return false;
        if (value is EngineObject eo) return eo;
        if (value is IList list)
        {
            if (list.Count == 0) return false;
            foreach (var item in list)
            {
                if (!IsSet(item)) return false;
            }
        }

        return true;
    }

    private static string PathOf(GameObject go)
    {
        var names = new List<string>();
        for (var t = go.transform; t is not null; t = t.parent) names.Add(t.gameObject.name);
        names.Reverse();
        return string.Join("/", names);
    }
}
