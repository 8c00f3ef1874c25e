using Kestrin.Core;

namespace Vantora.Common.Table;

/// <summary>
/// One game's loaded tables and the readers they load through. <see cref="TableLocator"/>'s properties are forwards
/// to <see cref="Current"/>, so two games (or two tests) with their own sets do not see each other's tables.
/// </summary>
/// <remarks>
/// <see cref="Current"/> is ambient per logical flow (an <see cref="AsyncLocal{T}"/>): it follows awaits, tasks and
/// workers started from the flow that set it. A flow that never set one gets a fresh empty set of its own on first
/// use. Each table class file declares its property here beside its <see cref="TableLocator"/> forward. The tables are
/// loaded during start-up and only read afterwards; no locks.
/// </remarks>
public sealed partial class TableSet
{
    private static readonly AsyncLocal<TableSet?> Ambient = new();

    private Func<string, string?> textResourceReader = AssetFiles.ReadText;

    // Where the loader finds a table's file, to read its bytes without a string; null while a text reader stands in.
    private Func<string, string?>? fileResolver = AssetFiles.ResolveFile;

    private Func<string, string?> settingsReader = TableSettings.ReadEnvironment;

    private Translator.Secret? secret;

    /// <summary>The set of the current flow; made (empty, with the default readers) on first use.</summary>
    public static TableSet Current
    {
        get => Ambient.Value ?? MakeAmbient();
        set => Ambient.Value = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>Reads the text resource at a resource path ("Table/Skill"), or null when there is none.</summary>
    public Func<string, string?> TextResourceReader
    {
        get => textResourceReader;
        set
        {
            textResourceReader = value ?? throw new ArgumentNullException(nameof(value));

            // A reader set here (tests, tools) is what the tables come from.
            fileResolver = null;
        }
    }

    /// <summary>Where a table's file is, to read its bytes without a string; null while a text reader stands in.</summary>
    internal Func<string, string?>? FileResolver
    {
        get => fileResolver;
        set => fileResolver = value;
    }

    /// <summary>Reads a setting of the table layer by its configuration key ("Section:Key"); null when absent.</summary>
    public Func<string, string?> SettingsReader
    {
        get => settingsReader;
        set
        {
            settingsReader = value ?? throw new ArgumentNullException(nameof(value));
            secret = null;
        }
    }

    /// <summary>The table secret of this set, made from <see cref="SettingsReader"/> on first use.</summary>
    public Translator.Secret Secret => secret ??= TableSettings.CreateSecret(settingsReader);

    private static TableSet MakeAmbient()
    {
        var set = new TableSet();
        Ambient.Value = set;
        return set;
    }
}
