using System.Reflection;
using System.Runtime.ExceptionServices;
using Corvella.Game.Model;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Corvella.Game.Persistence;

/// <summary>Writes and reads the save string: the JSON of <see cref="DynamoDBSaveData"/>.</summary>
/// <remarks>
/// Reading never changes the text it reads; a save that cannot be read, that comes from a newer game or whose
/// migration fails raises <see cref="SaveLoadException"/>, and the caller keeps its stored copy as it was.
/// </remarks>
public static class SaveString
{
    public static string Write(DynamoDBSaveData record)
    {
        ArgumentNullException.ThrowIfNull(record);
        return JsonConvert.SerializeObject(record, SaveJson.Settings);
    }

    /// <summary>Reads a save string back into a record with a complete, migrated world.</summary>
    /// <exception cref="SaveLoadException">The text is no save, is from a newer game, or a migration failed.</exception>
    public static DynamoDBSaveData Read(string text)
    {
        ArgumentException.ThrowIfNullOrEmpty(text);
        DynamoDBSaveData? record;
        try
        {
            record = JsonConvert.DeserializeObject<DynamoDBSaveData>(text, SaveJson.Settings);
        }
        catch (Exception error) when (Unwrap(error) is var inner && inner is not SaveLoadException)
        {
            throw inner switch
            {
                SaveMigrationException migration => new SaveLoadException(migration.Message, migration),
                InvalidOperationException newer => new SaveLoadException(newer.Message, newer),
                _ => new SaveLoadException("The save string could not be read: " + inner.Message, inner),
            };
        }

        if (record?.WorldModel is null)
        {
            throw new SaveLoadException("The save string holds no world.");
        }

        return record;
    }

    /// <summary>The migration version a save string declares (0 when it has none), read without loading the world.</summary>
    /// <exception cref="SaveLoadException">The text is not a save record.</exception>
    public static int ReadVersion(string text)
    {
        try
        {
            var root = JObject.Parse(text);
            return root["WorldModel"] switch
            {
                null => 0,
                JObject world => VersionOf(world["Version"]),
                _ => throw new SaveLoadException("The save string's world is not a JSON object."),
            };
        }
        catch (JsonException error)
        {
            throw new SaveLoadException("The save string is not JSON: " + error.Message, error);
        }
        catch (Exception error) when (error is InvalidOperationException or FormatException or InvalidCastException or OverflowException)
        {
            // JSON, but its world is no object or its version no 32-bit integer.
            throw new SaveLoadException("The save string has no readable version: " + error.Message, error);
        }
    }

    // A version counts migration steps: 1.5 is no version, and rounding it would run or skip a step.
    private static int VersionOf(JToken? token) => token switch
    {
        null or { Type: JTokenType.Null } => 0,
        { Type: JTokenType.Integer } => checked((int)token.Value<long>()) is var whole and >= 0
            ? whole
            : throw new SaveLoadException("The save string's version is negative."),
        { Type: JTokenType.Float } when token.Value<double>() is var number && Math.Floor(number) == number && number is >= 0 and <= int.MaxValue => (int)number,
        _ => throw new SaveLoadException("The save string's version is not a whole number: " + token.ToString(Formatting.None) + "."),
    };

    /// <summary>Whether loading the save would run migrations, so the caller can back the raw text up first.</summary>
    public static bool NeedsMigration(string text) => ReadVersion(text) < SaveMigrations.CurrentVersion;

    // The JSON library calls the after-load hooks by reflection and may wrap what they raise.
    private static Exception Unwrap(Exception error)
    {
        var current = error;
        while (current is TargetInvocationException or JsonSerializationException && current.InnerException is { } inner)
        {
            current = inner;
        }

        return current;
    }
}
