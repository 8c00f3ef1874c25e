using System.Reflection;
using System.Reflection.Emit;

namespace Corvella.Desktop.Tests.NonVisual;

/// <summary>
/// The one-way dependencies of the projects, read from the built assemblies: their references, and every type each
/// type uses in its signatures, locals and method bodies.
/// </summary>
[Collection(Visual.InProcessCollection.Name)]
public sealed class DependencyRulesTests
{
    private const string Raylib = "Raylib-cs";
    private const string Kestrin = "Kestrin.Core";
    private const string Engine = "Corvella.Engine";
    private const string Game = "Corvella.Game";
    private const string Desktop = "Corvella.Desktop";
    private const string Server = "Corvella.Server";

    private const string ModelNamespace = "Corvella.Game.Model";
    private const string TablesNamespace = "Vantora.Common.Table";

    private static readonly string[] ClientAssemblies = [Kestrin, Engine, Game, Desktop];

    [Theory]
    [InlineData(Engine, new[] { Game, Desktop, Server })]
    [InlineData(Kestrin, new[] { Engine, Game, Desktop, Server, Raylib })]
    [InlineData(Game, new[] { Server, Desktop, Raylib })]
    [InlineData(Server, new[] { Kestrin, Engine, Game, Desktop, Raylib })]
    public void An_assembly_references_none_of_the_assemblies_it_must_not_know(string assembly, string[] forbidden)
    {
        var references = Load(assembly).GetReferencedAssemblies().Select(static a => a.Name).ToList();

        Assert.Empty(references.Intersect(forbidden));
    }

    [Fact]
    public void The_engine_and_the_table_core_use_no_type_of_the_game()
    {
        var offenders = Uses([Engine, Kestrin], used => used.Assembly.GetName().Name is Game or Desktop or Server);

        Assert.True(offenders.Count == 0, Describe("use game types", offenders));
    }

    [Fact]
    public void Only_the_engine_raylib_namespace_uses_raylib_types()
    {
        var offenders = Uses(ClientAssemblies, static used => used.Assembly.GetName().Name == Raylib)
            .Where(static o => o.User.Namespace != "Corvella.Engine.Raylib" || o.User.Assembly.GetName().Name != Engine)
            .ToList();

        Assert.True(offenders.Count == 0, Describe("use Raylib-cs outside Corvella.Engine.Raylib", offenders));
        Assert.NotEmpty(Uses([Engine], static used => used.Assembly.GetName().Name == Raylib));
    }

    [Fact]
    public void The_server_and_the_client_share_no_type()
    {
        var serverUsesClient = Uses([Server], static used => ClientAssemblies.Contains(used.Assembly.GetName().Name));
        var gameUsesServer = Uses([Kestrin, Engine, Game], static used => used.Assembly.GetName().Name == Server);

        Assert.True(serverUsesClient.Count == 0, Describe("of the server use client types", serverUsesClient));
        Assert.True(gameUsesServer.Count == 0, Describe("of the client use server types", gameUsesServer));
    }

    [Fact]
    public void The_model_does_not_use_persistence()
    {
        var offenders = Uses([Game], static used => used.Namespace == "Corvella.Game.Persistence")
            .Where(static o => o.User.Namespace == "Corvella.Game.Model")
            .ToList();

        Assert.True(offenders.Count == 0, Describe("of the model use persistence types", offenders));
        Assert.Contains(Uses([Game], static used => used.Namespace == "Corvella.Game.Model"), static o => o.User.Namespace == "Corvella.Game.Persistence");
    }

    /// <summary>
    /// Inside the game the layers point one way: start-up (and the scenes that compose the game) → screens → world
    /// view → the shared texts, controls and settings → model → tables. The world reaches the screens only through
    /// its own interface (<c>IWorldScreens</c>), which the screens implement.
    /// </summary>
    [Fact]
    public void The_world_view_uses_no_screen_and_no_start_up_type()
    {
        var offenders = Uses([Game], static used => IsScreen(used) || IsTop(used))
            .Where(static o => IsIn(o.User, World))
            .ToList();

        Assert.True(offenders.Count == 0, Describe("of the world view use screen or start-up types", offenders));
        Assert.Contains(Uses([Game], static used => used.FullName == World + ".IWorldScreens"), static o => IsScreen(o.User));
    }

    [Fact]
    public void The_screens_use_no_start_up_type()
    {
        var offenders = Uses([Game], IsTop)
            .Where(static o => IsScreen(o.User))
            .ToList();

        Assert.True(offenders.Count == 0, Describe("of the screens use start-up types", offenders));
        Assert.Contains(Uses([Game], IsScreen), static o => IsTop(o.User));
    }

    [Fact]
    public void The_shared_texts_controls_and_settings_use_no_world_screen_or_start_up_type()
    {
        var offenders = Uses([Game], static used => IsIn(used, World) || IsScreen(used) || IsTop(used))
            .Where(static o => Shared.Any(ns => IsIn(o.User, ns)))
            .ToList();

        Assert.True(offenders.Count == 0, Describe("of the shared rooms use world, screen or start-up types", offenders));
        Assert.Contains(Uses([Game], static used => IsIn(used, "Corvella.Game.Controls")), static o => IsIn(o.User, World));
    }

    [Fact]
    public void The_model_uses_only_the_tables_the_table_core_and_the_base_libraries()
    {
        // No engine node, screen, world view, start-up, service or persistence type: the rules run without any of them.
        var offenders = Uses([Game], static used => !IsAllowedInModel(used))
            .Where(static o => IsModel(o.User))
            .ToList();

        Assert.True(offenders.Count == 0, Describe("of the model use types beyond the tables, Kestrin.Core and the base libraries", offenders));
    }

    [Fact]
    public void The_tables_do_not_use_the_model_or_anything_above_it()
    {
        var offenders = Uses([Game], static used => used.Namespace?.StartsWith("Corvella.Game", StringComparison.Ordinal) == true)
            .Where(static o => o.User.Namespace == TablesNamespace)
            .ToList();

        Assert.True(offenders.Count == 0, Describe("of the tables use game types above them", offenders));
        Assert.Contains(Uses([Game], static used => used.Namespace == TablesNamespace), static o => IsModel(o.User));
    }

    [Fact]
    public void The_scan_sees_uses_inside_method_bodies_and_lambdas()
    {
        // A rule check that missed calls in bodies would pass on anything: the desktop host calls the window.
        var uses = Uses([Desktop], static used => used.FullName == "Corvella.Engine.Raylib.RaylibWindow");
        Assert.Contains(uses, static o => o.User.Name == "DesktopHost");

        var fromLambdas = Uses([Game], static used => used.FullName == "Corvella.Game.Persistence.SaveString");
        Assert.Contains(fromLambdas, static o => o.User.Name == "CloudSaveService");
    }

    private const string World = "Corvella.Game.World";

    private static readonly string[] Top = ["Corvella.Game.Startup", "Corvella.Game.Scenes"];

    private static readonly string[] Shared = ["Corvella.Game.Texts", "Corvella.Game.Controls", "Corvella.Game.Configuration"];

    private static bool IsIn(Type type, string ns) =>
        type.Namespace is { } name && (name == ns || name.StartsWith(ns + ".", StringComparison.Ordinal));

    private static bool IsScreen(Type type) => IsIn(type, "Corvella.Game.UI");

    private static bool IsTop(Type type) => Top.Any(ns => IsIn(type, ns));

    private static bool IsModel(Type type) =>
        type.Namespace is { } ns && (ns == ModelNamespace || ns.StartsWith(ModelNamespace + ".", StringComparison.Ordinal));

    private static bool IsAllowedInModel(Type used)
    {
        var assembly = used.Assembly.GetName().Name ?? string.Empty;
        if (assembly == Game)
        {
            // The model itself, the tables, and what the compiler generates (namespace-less helpers).
            return used.Namespace is null || used.Namespace == TablesNamespace || IsModel(used);
        }

        return assembly == Kestrin
            || assembly is "mscorlib" or "netstandard" or "System" or "Newtonsoft.Json"
            || assembly.StartsWith("System.", StringComparison.Ordinal)
            || assembly.StartsWith("MessagePack", StringComparison.Ordinal);
    }

    private static Assembly Load(string name) => Assembly.Load(new AssemblyName(name));

    private static string Describe(string what, IReadOnlyList<(Type User, Type Used)> offenders) =>
        $"{offenders.Count} types {what}:\n" + string.Join('\n', offenders.Select(static o => $"  {o.User.FullName} uses {o.Used.FullName}").Distinct().Order(StringComparer.Ordinal));

    /// <summary>Each top-level type of the assemblies with each used type that matches, nested and generated types counted as their outer type.</summary>
    private static List<(Type User, Type Used)> Uses(IEnumerable<string> assemblies, Func<Type, bool> matches)
    {
        var found = new HashSet<(Type, Type)>();
        foreach (var assembly in assemblies.Select(Load))
        {
            foreach (var type in assembly.GetTypes())
            {
                var outer = type;
                while (outer.DeclaringType is { } declaring)
                {
                    outer = declaring;
                }

                foreach (var used in TypesUsedBy(type).SelectMany(Flatten).Where(t => t.Assembly != assembly || matches(t)))
                {
                    if (matches(used))
                    {
                        found.Add((outer, used));
                    }
                }
            }
        }

        return [.. found];
    }

    private static IEnumerable<Type> TypesUsedBy(Type type)
    {
        const BindingFlags All = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;
        if (type.BaseType is { } baseType)
        {
            yield return baseType;
        }

        foreach (var face in type.GetInterfaces())
        {
            yield return face;
        }

        foreach (var attribute in type.CustomAttributes)
        {
            yield return attribute.AttributeType;
        }

        foreach (var field in type.GetFields(All))
        {
            yield return field.FieldType;
        }

        foreach (var property in type.GetProperties(All))
        {
            yield return property.PropertyType;
        }

        foreach (var method in type.GetMethods(All).Cast<MethodBase>().Concat(type.GetConstructors(All)))
        {
            if (method is MethodInfo info)
            {
                yield return info.ReturnType;
            }

            foreach (var parameter in method.GetParameters())
            {
                yield return parameter.ParameterType;
            }

            foreach (var used in TypesInBody(type, method))
            {
                yield return used;
            }
        }
    }

    /// <summary>The locals of a body and every type, method and field its instructions name.</summary>
    private static IEnumerable<Type> TypesInBody(Type type, MethodBase method)
    {
        var body = method.GetMethodBody();
        var il = body?.GetILAsByteArray();
        if (body is null || il is null)
        {
            yield break;
        }

        foreach (var local in body.LocalVariables)
        {
            yield return local.LocalType;
        }

        var typeArguments = type.IsGenericTypeDefinition ? type.GetGenericArguments() : null;
        var methodArguments = method.IsGenericMethodDefinition ? method.GetGenericArguments() : null;
        for (var at = 0; at < il.Length;)
        {
            var code = il[at] == 0xFE ? TwoByte[il[at + 1]] : OneByte[il[at]];
            at += code.Size;
            var operand = OperandSize(code, il, at);
            if (code.OperandType is OperandType.InlineMethod or OperandType.InlineField or OperandType.InlineType or OperandType.InlineTok)
            {
                var token = BitConverter.ToInt32(il, at);
                foreach (var used in Resolve(method.Module, token, typeArguments, methodArguments))
                {
                    yield return used;
                }
            }

            at += operand;
        }
    }

    private static IEnumerable<Type> Resolve(Module module, int token, Type[]? typeArguments, Type[]? methodArguments)
    {
        MemberInfo? member;
        try
        {
            member = module.ResolveMember(token, typeArguments, methodArguments);
        }
        catch (ArgumentException)
        {
            yield break;
        }

        switch (member)
        {
            case Type used:
                yield return used;
                break;
            case FieldInfo field:
                yield return field.DeclaringType!;
                yield return field.FieldType;
                break;
            case MethodBase called:
                if (called.DeclaringType is { } declaring)
                {
                    yield return declaring;
                }

                if (called is MethodInfo { IsGenericMethod: true } generic)
                {
                    foreach (var argument in generic.GetGenericArguments())
                    {
                        yield return argument;
                    }
                }

                break;
        }
    }

    /// <summary>A type with its element types and generic arguments.</summary>
    private static IEnumerable<Type> Flatten(Type type)
    {
        if (type.HasElementType)
        {
            foreach (var inner in Flatten(type.GetElementType()!))
            {
                yield return inner;
            }

            yield break;
        }

        if (type.IsGenericParameter)
        {
            yield break;
        }

        yield return type;
        if (type.IsGenericType && !type.IsGenericTypeDefinition)
        {
            foreach (var argument in type.GetGenericArguments().SelectMany(Flatten))
            {
                yield return argument;
            }
        }
    }

    private static int OperandSize(OpCode code, byte[] il, int at) => code.OperandType switch
    {
        OperandType.InlineNone => 0,
        OperandType.ShortInlineBrTarget or OperandType.ShortInlineI or OperandType.ShortInlineVar => 1,
        OperandType.InlineVar => 2,
        OperandType.InlineI8 or OperandType.InlineR => 8,
        OperandType.InlineSwitch => 4 + (4 * BitConverter.ToInt32(il, at)),
        _ => 4,
    };

    private static readonly OpCode[] OneByte = OpCodesBy(static value => value < 0x100, static value => value);

    private static readonly OpCode[] TwoByte = OpCodesBy(static value => (value & 0xFF00) == 0xFE00, static value => value & 0xFF);

    private static OpCode[] OpCodesBy(Func<int, bool> belongs, Func<int, int> index)
    {
        var table = new OpCode[256];
        foreach (var field in typeof(OpCodes).GetFields(BindingFlags.Public | BindingFlags.Static))
        {
            var code = (OpCode)field.GetValue(null)!;
            var value = (ushort)code.Value;
            if (belongs(value))
            {
                table[index(value)] = code;
            }
        }

        return table;
    }
}
