using System.Reflection;
using PopcornShop.Platform.Diagnostics;

namespace PopcornShop.Platform.Storage;

/// <summary>
/// The saved members of <typeparamref name="T"/>, found once per type: public instance fields that are not
/// read-only and public properties with a public getter and setter, of type int, double, bool or string.
/// </summary>
internal static class RecordShape<T>
{
    public static readonly RecordMember[] Members = Find();

    private static RecordMember[] Find()
    {
        var members = new List<RecordMember>();
        var skipped = new List<string>();
        foreach (var field in typeof(T).GetFields(BindingFlags.Public | BindingFlags.Instance))
        {
            if (field.IsInitOnly)
            {
                continue;
            }

            Add(field.Name, field.FieldType, () => RecordMember.OfField(field));
        }

        foreach (var property in typeof(T).GetProperties(BindingFlags.Public | BindingFlags.Instance))
        {
            if (property.GetIndexParameters().Length > 0 || property.GetGetMethod() is null || property.GetSetMethod() is null)
            {
                continue;
            }

            Add(property.Name, property.PropertyType, () => RecordMember.OfProperty(property));
        }

        if (skipped.Count > 0)
        {
            Log.Warning($"The record {typeof(T).Name} has members that are not saved (only int, double, bool and string are): {string.Join(", ", skipped)}.");
        }

        return [.. members];

        void Add(string name, Type type, Func<RecordMember> make)
        {
            if (RecordMember.IsSupported(type))
            {
                members.Add(make());
            }
            else
            {
                skipped.Add(name);
            }
        }
    }
}
