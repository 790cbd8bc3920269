/*
 * Compares the dependencies found in the compiled game with a table of permitted ones. One test
 * reads the source files to confirm that folder and namespace agree, which is what lets the other
 * test infer a folder from a namespace. That second test opens the assembly with Mono.Cecil,
 * collects the types named by each type through Used, Operand and Parts, and maps both ends to
 * folders with FolderOfType. Both tests gather their violations before asserting, so one run
 * reports them together.
 */
using Mono.Cecil;
using Mono.Cecil.Cil;

namespace ColoringBook.Tests.Game;

/// <summary>
/// The game's folders use one another only along the arrows of docs/architecture.md. Read from the compiled game:
/// every type a folder's code names (in signatures, base types, attributes and method bodies) must be its own
/// folder's or one of a folder it may use. Each folder is one namespace, so a type's namespace says its folder.
/// </summary>
public sealed class FolderDependencyTests
{
    /// <summary>Which folders each folder may use; the arrows of the architecture document, and no others.</summary>
    private static readonly Dictionary<string, string[]> Allowed = new(StringComparer.Ordinal)
    {
        ["catalogue"] = [],
        ["sound"] = [],
        ["pictures"] = ["catalogue"],
        ["touch_effects"] = ["sound"],
        ["parental_gate"] = ["catalogue", "sound", "touch_effects"],
        ["advertising"] = ["catalogue", "parental_gate"],
        ["painting"] = ["catalogue", "pictures", "sound", "touch_effects"],
        ["pages"] = ["advertising", "catalogue", "painting", "parental_gate", "pictures", "sound", "touch_effects"],
        ["scenes"] = ["advertising", "catalogue", "pages", "painting", "parental_gate", "pictures", "sound", "touch_effects"],
        ["Startup"] = ["advertising", "catalogue", "pages", "painting", "parental_gate", "pictures", "scenes", "sound", "touch_effects"],
    };

    /// <summary>
    /// Turns a namespace into a key of Allowed. Two namespaces lead to Startup, so the values have
    /// to be made distinct before they are compared with those keys.
    /// </summary>
    private static readonly Dictionary<string, string> FolderOf = new(StringComparer.Ordinal)
    {
        ["ColoringBook.Catalogue"] = "catalogue",
        ["ColoringBook.Sound"] = "sound",
        ["ColoringBook.Pictures"] = "pictures",
        ["ColoringBook.TouchEffects"] = "touch_effects",
        ["ColoringBook.Parental"] = "parental_gate",
        ["ColoringBook.Advertising"] = "advertising",
        ["ColoringBook.Painting"] = "painting",
        ["ColoringBook.Pages"] = "pages",
        ["ColoringBook.Scenes"] = "scenes",
        ["ColoringBook.Startup"] = "Startup",
        ["ColoringBook"] = "Startup",
    };

    [Fact]
    public void Every_file_of_a_folder_is_in_that_folders_namespace()
    {
        var wrong = new List<string>();
        foreach (var file in Directory.GetFiles(GameFolder(), "*.cs", SearchOption.AllDirectories))
        {
            var relative = Path.GetRelativePath(GameFolder(), file);
            // Build output lies under the same folder and can hold generated .cs files, so paths
            // such as obj/Debug/x.cs are passed over.
            if (relative.StartsWith("bin", StringComparison.Ordinal) || relative.StartsWith("obj", StringComparison.Ordinal))
            {
                continue;
            }

            // The first path segment decides: pages/cells/A.cs belongs to pages, while a file
            // directly in the game folder counts as Startup.
            var folder = relative.Contains(Path.DirectorySeparatorChar, StringComparison.Ordinal) ? relative.Split(Path.DirectorySeparatorChar)[0] : "Startup";
            // The 10 is the length of "namespace " with its space, so "namespace
            // ColoringBook.Pages;" yields ColoringBook.Pages. A file without such a line gives
            // null and is reported as wrong.
            var declared = File.ReadLines(file).FirstOrDefault(l => l.StartsWith("namespace ", StringComparison.Ordinal))?[10..].TrimEnd(';', ' ');
            if (declared is null || !FolderOf.TryGetValue(declared, out var owner) || owner != folder)
            {
                wrong.Add($"{relative}: namespace {declared}");
            }
        }

        Assert.True(wrong.Count == 0, string.Join('\n', wrong));
        // A folder added to one table must be added to the other. The second test relies on this
        // when it indexes Allowed by a folder taken from FolderOf; a missing key would throw
        // there.
        Assert.Equal(Allowed.Keys.Order(StringComparer.Ordinal), FolderOf.Values.Distinct().Order(StringComparer.Ordinal));
    }

    [Fact]
    public void No_folder_names_a_type_of_a_folder_it_may_not_use()
    {
        // Reads the file GameRoot was loaded from, so the check covers the build these tests run
        // against.
        using var game = AssemblyDefinition.ReadAssembly(typeof(ColoringBook.Startup.GameRoot).Assembly.Location);
        // The set merges repeats: a type that names another in twenty places gives one line, and
        // the lines come out in a stable order.
        var wrong = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var type in game.MainModule.GetTypes())
        {
            // Types whose namespace is not in FolderOf have no folder and are left out as users;
            // the same test below leaves them out as targets.
            if (FolderOfType(type) is not { } from)
            {
                continue;
            }

            foreach (var used in Used(type))
            {
                // The module comparison drops platform and library types. What remains is a breach
                // if it crosses folders without permission: pages naming a painting type passes,
                // but painting naming a pages type is reported.
                if (used.Resolve() is { } definition && definition.Module == game.MainModule && FolderOfType(definition) is { } to
                    && to != from && !Allowed[from].Contains(to))
                {
                    wrong.Add($"{from}/ {Outermost(type).Name} names {to}/ {Outermost(definition).Name}");
                }
            }
        }

        Assert.True(wrong.Count == 0, string.Join('\n', wrong));
    }

    private static string? FolderOfType(TypeDefinition type) => FolderOf.GetValueOrDefault(Outermost(type).Namespace);

    /// <summary>
    /// In metadata a nested type carries no namespace of its own, so its folder has to be read from
    /// the type that encloses it, however deep the nesting goes.
    /// </summary>
    private static TypeDefinition Outermost(TypeDefinition type) => type.DeclaringType is { } outer ? Outermost(outer) : type;

    /// <summary>Every type the type's own code names: its bases, fields, signatures, attributes and what its methods use.</summary>
    private static IEnumerable<TypeReference> Used(TypeDefinition type)
    {
        // Interfaces have no base type, so null is normal here.
        if (type.BaseType is { } b)
        {
            yield return b;
        }

        foreach (var i in type.Interfaces)
        {
            yield return i.InterfaceType;
        }

        foreach (var a in type.CustomAttributes)
        {
            yield return a.AttributeType;
        }

        foreach (var f in type.Fields)
        {
            // Parts takes a composed type to pieces: a field of type Dictionary<string, Page[]>
            // yields Dictionary, string and Page. Its generic arm must stay ahead of the
            // TypeSpecification arm, because a generic instance is also a TypeSpecification and
            // would otherwise lose its arguments.
            foreach (var t in Parts(f.FieldType))
            {
                yield return t;
            }
        }

        foreach (var p in type.Properties)
        {
            foreach (var t in Parts(p.PropertyType))
            {
                yield return t;
            }
        }

        foreach (var m in type.Methods)
        {
            foreach (var t in Parts(m.ReturnType).Concat(m.Parameters.SelectMany(p => Parts(p.ParameterType))))
            {
                yield return t;
            }

            // Abstract and interface methods have a signature but no instructions, so they end
            // here.
            if (!m.HasBody)
            {
                continue;
            }

            // Locals are read as well, because a variable's type need not appear in the operand of
            // an instruction.
            foreach (var v in m.Body.Variables)
            {
                foreach (var t in Parts(v.VariableType))
                {
                    yield return t;
                }
            }

            foreach (var instruction in m.Body.Instructions)
            {
                foreach (var t in Operand(instruction))
                {
                    yield return t;
                }
            }
        }
    }

    /// <summary>
    /// Extracts the types behind one instruction. For a call these are the declaring type, the
    /// signature and the type arguments; without the last, a call such as Get&lt;Page&gt;() would
    /// hide its use of Page. Operands such as numbers, strings and jump targets name no type and
    /// yield nothing.
    /// </summary>
    private static IEnumerable<TypeReference> Operand(Instruction instruction) => instruction.Operand switch
    {
        TypeReference t => Parts(t),
        MethodReference m => Parts(m.DeclaringType).Concat(Parts(m.ReturnType)).Concat(m.Parameters.SelectMany(p => Parts(p.ParameterType)))
            .Concat(m is GenericInstanceMethod g ? g.GenericArguments.SelectMany(Parts) : []),
        FieldReference f => Parts(f.DeclaringType).Concat(Parts(f.FieldType)),
        _ => [],
    };

    /// <summary>A type with the types it is made of: element types of arrays and the arguments of generics.</summary>
    private static IEnumerable<TypeReference> Parts(TypeReference type) => type switch
    {
        GenericInstanceType g => Parts(g.ElementType).Concat(g.GenericArguments.SelectMany(Parts)),
        TypeSpecification s => Parts(s.ElementType),
        GenericParameter => [],
        _ => [type],
    };

    /// <summary>
    /// Climbs from the test's output folder until it meets the solution file, so it works at
    /// whatever depth the build puts its output. Reaching the file system root without finding it
    /// throws.
    /// </summary>
    private static string GameFolder()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "ColoringBook.slnx")))
            {
                return Path.Combine(dir.FullName, "src", "game");
            }
        }

        throw new InvalidOperationException("repository root not found");
    }
}
