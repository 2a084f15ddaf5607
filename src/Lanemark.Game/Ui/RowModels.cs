using System.Collections.Concurrent;
using System.Reflection;

namespace Lanemark.Game.Ui;

/// <summary>Field-by-field copies of row models, so a shown row never writes through to the fetched results.</summary>
public static class RowModels
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> Fields = new();

    /// <summary>A new model made with its default constructor and given every field of <paramref name="source"/>.</summary>
    public static T Copy<T>(T source) where T : class, new()
    {
        ArgumentNullException.ThrowIfNull(source);
        var copy = new T();
        foreach (var f in Fields.GetOrAdd(typeof(T), FieldsOf)) f.SetValue(copy, f.GetValue(source));
        return copy;
    }

    private static FieldInfo[] FieldsOf(Type type)
    {
        var list = new List<FieldInfo>();
        for (var t = type; t is not null && t != typeof(object); t = t.BaseType)
            list.AddRange(t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly));
        return [.. list];
    }
}
