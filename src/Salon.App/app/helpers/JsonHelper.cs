using System.Text.Json;
using Salon.Engine.Json;

namespace Salon.App.app;

/// <summary>
/// The item-list document of every small data file: a JSON object whose one key "Items" holds an array of records.
/// </summary>
public static class JsonHelper
{
    /// <summary>The records of an item-list document; an empty array when "Items" is absent.</summary>
    public static T[] FromJson<T>(string json) => JsonUtility.FromJson<Wrapper<T>>(json).Items ?? [];

    /// <summary>An item-list document of <paramref name="array"/>.</summary>
    public static string ToJson<T>(T[] array) => ToJson(array, false);

    /// <summary>An item-list document of <paramref name="array"/>, indented when <paramref name="prettyPrint"/>.</summary>
    public static string ToJson<T>(T[] array, bool prettyPrint) => JsonUtility.ToJson(new Wrapper<T> { Items = array }, prettyPrint);

    /// <summary>Whether <paramref name="json"/> reads as an item list of <typeparamref name="T"/>.</summary>
    public static bool TryFromJson<T>(string json, out T[] items)
    {
        try
        {
            items = FromJson<T>(json);
            return true;
        }
        catch (JsonException)
        {
            items = [];
            return false;
        }
    }

    private sealed class Wrapper<T>
    {
        public T[]? Items;
    }
}
