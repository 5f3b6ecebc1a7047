/*
 * Guards ClassState, the registry that lists static fields by owner type and name and resets them
 * with Clear. Two tests use reflection: one compares the registry with the mutable static fields
 * found in the game assembly, the other overwrites the registered fields and checks what Clear
 * leaves in them. The third follows a GameSession through the static names that read from it,
 * before and after Shutdown. Static fields outlive a test, so Dispose clears them after each one.
 */
using System.CodeDom.Compiler;
using System.Collections;
using System.Reflection;
using System.Runtime.CompilerServices;
using Lotkeeper.Engine.Diagnostics;
using Lotkeeper.Engine.Storage;
using Lotkeeper.Game.Lot;
using Lotkeeper.Game.State;
using Lotkeeper.Game.Tests.Support;

namespace Lotkeeper.Game.Tests;

[Collection(GameWorldCollection.Name)]
public sealed class ClassStateTests : IDisposable
{
    private const BindingFlags Statics = BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    public void Dispose() => ClassState.Clear();

    [Fact]
    public void Every_mutable_class_level_field_of_the_game_is_in_the_registry_and_nothing_else_is()
    {
        // A HashSet is enough here, but the registered names stay a list so that duplicates can
        // still be counted below.
        var found = MutableClassFields().Select(f => Describe(f.DeclaringType!, NameOf(f))).ToHashSet();
        var registered = ClassState.Entries.SelectMany(e => e.Fields.Select(name => Describe(e.Owner, name))).ToList();

        // A name left over here is a mutable static field that was added to the game without being
        // registered.
        Assert.Empty(found.Except(registered).Order());
        // A name left over here is a registered entry whose field was renamed, removed or made
        // constant.
        Assert.Empty(registered.Except(found).Order());
        // Except works on sets and would hide a field registered twice, so the counts are compared
        // as well.
        Assert.Equal(registered.Count, registered.Distinct().Count());
    }

    [Fact]
    public void Clearing_puts_every_registered_field_back_whatever_a_world_left_in_it()
    {
        // The baseline must be the cleared state, not whatever ran earlier in the process left
        // behind.
        ClassState.Clear();
        var fields = RegisteredFields();
        var cleared = fields.ToDictionary(f => f, f => f.GetValue(null));

        var scrambled = new Dictionary<FieldInfo, object?>();
        foreach (var field in fields)
        {
            scrambled[field] = Scrambled(field.FieldType, cleared[field]);
            field.SetValue(null, scrambled[field]);
        }

        ClassState.Clear();

        foreach (var field in fields)
        {
            var value = field.GetValue(null);
            var name = Describe(field.DeclaringType!, NameOf(field));
            // Null, value types and strings can be compared by content. Any other cleared value is
            // an object that Clear may have built anew, so it only has to differ from the
            // scrambled instance and have the same exact type as before.
            if (cleared[field] is null || field.FieldType.IsValueType || field.FieldType == typeof(string))
            {
                Assert.True(Equals(cleared[field], value), $"{name} is {value ?? "null"} after clearing, not {cleared[field] ?? "null"}");
            }
            else
            {
                Assert.False(ReferenceEquals(scrambled[field], value), $"{name} still holds what was left in it");
                Assert.IsType(cleared[field]!.GetType(), value);
            }
        }
    }

    [Fact]
    public void A_new_session_is_its_world_s_service_and_what_the_class_level_names_read_until_it_is_shut_down()
    {
        var folder = Path.Combine(Path.GetTempPath(), "lotkeeper-tests", Guid.NewGuid().ToString("N"));
        var problems = new ProblemReport();
        var store = new KeyValueStore(Path.Combine(folder, GameBoot.StoreFileName), new Log(toStandardError: false));
        var saveFile = new SpotsSaveFile(folder, problems.Report);
        var world = new Lotkeeper.Engine.Core.World();

        var session = new GameSession(world, problems, store, null, saveFile);
        // Goes through the static name on purpose: the text must arrive in the ProblemReport that
        // was handed to the session.
        GameManager.ReportProblem("checked");

        Assert.Same(session, world.GetService<GameSession>());
        Assert.Same(session, GameSession.Current);
        Assert.Same(problems, GameManager.Problems);
        Assert.Same(store, pPrefsManager.Store);
        Assert.Same(saveFile, Data.SaveFile);
        Assert.Equal(["checked"], problems.Texts);

        session.Shutdown();
        Assert.Null(GameSession.Current);
        Assert.Null(pPrefsManager.Store);
    }

    /// <summary>
    /// Looks for a plain field first, then for an auto-property's backing field, so the registry
    /// can say "Current" for "&lt;Current&gt;k__BackingField". A name that matches neither becomes
    /// a null entry, on which the clearing test throws.
    /// </summary>
    private static List<FieldInfo> RegisteredFields() =>
        ClassState.Entries.SelectMany(e => e.Fields.Select(name =>
            e.Owner.GetField(name, Statics) ?? e.Owner.GetField($"<{name}>k__BackingField", Statics)!)).ToList();

    /// <summary>Class-level fields that can change: constants, read-only values and tables are not state, generated code is left out.</summary>
    private static IEnumerable<FieldInfo> MutableClassFields() =>
        typeof(GameBoot).Assembly.GetTypes()
            .Where(t => !IsGenerated(t))
            .SelectMany(t => t.GetFields(Statics))
            .Where(f => !f.IsLiteral && f.GetCustomAttribute<GeneratedCodeAttribute>() is null)
            .Where(f => !f.IsInitOnly || IsGrowableCollection(f.FieldType));

    /// <summary>
    /// Walks outwards through the declaring types, because a type nested in a generated one need
    /// not carry the attribute itself.
    /// </summary>
    private static bool IsGenerated(Type? type)
    {
        for (; type is not null; type = type.DeclaringType)
        {
            if (type.IsDefined(typeof(CompilerGeneratedAttribute)) || type.IsDefined(typeof(GeneratedCodeAttribute)))
            {
                return true;
            }
        }

        return false;
    }

    // A read-only field holding a list or a dictionary is still state that a world can leave behind.
    private static bool IsGrowableCollection(Type type) => !type.IsArray && typeof(ICollection).IsAssignableFrom(type);

    /// <summary>
    /// Turns "&lt;Current&gt;k__BackingField" into "Current", the form the registry uses; other
    /// names pass unchanged.
    /// </summary>
    private static string NameOf(FieldInfo field) =>
        field.Name.StartsWith('<') ? field.Name[1..field.Name.IndexOf('>')] : field.Name;

    private static string Describe(Type owner, string field) => owner.Name + "." + field;

    /// <summary>
    /// Gives a value that differs from the cleared one, or the clearing test would prove nothing:
    /// false becomes true, 0 becomes 0.5, an enum moves up by one even if no member has that
    /// number. Enums must come before the general value type arm, which throws so that a new kind
    /// of field gets its own arm. Other classes are created without running a constructor, which
    /// works for concrete types only.
    /// </summary>
    private static object? Scrambled(Type type, object? cleared) => type switch
    {
        _ when type == typeof(bool) => !(bool)cleared!,
        _ when type == typeof(string) => "left by a world",
        _ when type == typeof(float) => (float)cleared! + 0.5f,
        _ when type.IsEnum => Enum.ToObject(type, Convert.ToInt32(cleared, System.Globalization.CultureInfo.InvariantCulture) + 1),
        _ when type.IsValueType => throw new NotSupportedException("no scrambled value for " + type),
        _ => RuntimeHelpers.GetUninitializedObject(type),
    };
}
