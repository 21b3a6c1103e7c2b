/*
 * Guards the one-way dependencies between the game's top-level folders by reading the compiled
 * assembly. FolderGraph maps each folder to the folders it uses, calling Uses for a type's
 * declarations, which in turn calls BodyUses to walk the IL of each method. StronglyConnected then
 * groups folders that can reach each other, and any group larger than one is a cycle, printed by
 * Edges with one example per edge. The opcode tables must be filled before any IL is read, which
 * the static constructor ensures.
 */
using System.Reflection;
using System.Reflection.Emit;
using Kestrel.AppCore;

namespace Kestrel.Tests;

/// <summary>
/// The top-level folders of game/ (one namespace each under Kestrel) depend on each other one way. What a type
/// uses is read from the compiled assembly: its base type, interfaces, fields, signatures and every type, method
/// and field its method bodies name, so an unused using counts for nothing and a fully qualified name counts.
/// </summary>
public sealed class FolderDependencyTests
{
    /// <summary>
    /// Opcodes by numeric value, split by encoded size, because the IL reader must know whether to
    /// consume one byte or two.
    /// </summary>
    private static readonly Dictionary<short, OpCode> OneByte = new();
    private static readonly Dictionary<short, OpCode> TwoByte = new();

    static FolderDependencyTests()
    {
        foreach (var field in typeof(OpCodes).GetFields(BindingFlags.Public | BindingFlags.Static))
        {
            var code = (OpCode)field.GetValue(null)!;
            (code.Size == 1 ? OneByte : TwoByte)[code.Value] = code;
        }
    }

    [Fact]
    public void No_two_top_level_folders_of_the_game_depend_on_each_other_in_a_circle()
    {
        var graph = FolderGraph(typeof(GameBoot).Assembly);

        // A folder alone in its component is not in a cycle; uses within one folder never become
        // edges.
        var cycles = StronglyConnected(graph).Where(c => c.Count > 1).ToList();

        var report = string.Join("\n", cycles.Select(c => "cycle among " + string.Join(", ", c.Order(StringComparer.Ordinal)) + ":\n"
            + string.Join("\n", Edges(graph, c))));
        Assert.True(cycles.Count == 0,
            "Folders of game/ that depend on each other in a circle (each line: folder -> folder, by a type that uses another):\n" + report);
    }

    /// <summary>
    /// Lists only the edges between members of the cycle, sorted so that the report reads the same
    /// each time. Indexing graph[a] relies on every folder having an entry.
    /// </summary>
    private static IEnumerable<string> Edges(Dictionary<string, Dictionary<string, string>> graph, List<string> component)
    {
        foreach (var a in component.Order(StringComparer.Ordinal))
        {
            foreach (var b in component.Order(StringComparer.Ordinal))
            {
                if (graph[a].TryGetValue(b, out var why))
                {
                    yield return $"  {a} -> {b}: {why}";
                }
            }
        }
    }

    /// <summary>For each folder, the folders it uses, each with one example of a type that uses another.</summary>
    private static Dictionary<string, Dictionary<string, string>> FolderGraph(Assembly assembly)
    {
        var graph = new Dictionary<string, Dictionary<string, string>>(StringComparer.Ordinal);
        foreach (var type in assembly.GetTypes())
        {
            if (FolderOf(type) is not { } from)
            {
                continue;
            }

            if (!graph.TryGetValue(from, out var uses))
            {
                graph[from] = uses = new Dictionary<string, string>(StringComparer.Ordinal);
            }

            foreach (var used in Uses(type))
            {
                // Only the first example found for a pair of folders is kept; one is enough to
                // find the dependency.
                if (used.Assembly == assembly && FolderOf(used) is { } to && to != from && !uses.ContainsKey(to))
                {
                    uses[to] = $"{Outer(type).FullName} uses {Outer(used).FullName}";
                }
            }
        }

        // Folders that are only used also need an entry, since the later steps index the graph by
        // target. The list copy is needed because the loop adds to the dictionary it walks.
        foreach (var targets in graph.Values.ToList())
        {
            foreach (var to in targets.Keys)
            {
                graph.TryAdd(to, new Dictionary<string, string>(StringComparer.Ordinal));
            }
        }

        return graph;
    }

    /// <summary>
    /// Climbs to the outermost type, so a nested type counts for the class that contains it.
    /// </summary>
    private static Type Outer(Type type) => type.DeclaringType is { } d ? Outer(d) : type;

    /// <summary>The top-level folder of game/ a type lives in (Kestrel.X...), or none for the root namespace.</summary>
    private static string? FolderOf(Type type)
    {
        var ns = Outer(type).Namespace;
        if (ns is null || !ns.StartsWith("Kestrel.", StringComparison.Ordinal))
        {
            return null;
        }

        // The search starts after the prefix: Kestrel.Content.Sounds gives "Content", and
        // Kestrel.Dev, with no further dot, gives "Dev".
        int dot = ns.IndexOf('.', "Kestrel.".Length);
        return dot < 0 ? ns["Kestrel.".Length..] : ns["Kestrel.".Length..dot];
    }

    private static IEnumerable<Type> Uses(Type type)
    {
        // DeclaredOnly leaves inherited members to the type that declares them, so a use is not
        // blamed on every subclass.
        const BindingFlags all = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;
        var found = new HashSet<Type>();
        // Records a type and what it is built from: List<Foo[]> adds itself, then Foo[], then Foo.
        // The early return on a type already found also ends the recursion for types that refer
        // back to themselves.
        void Add(Type? t)
        {
            if (t is null || !found.Add(t))
            {
                return;
            }

            if (t.HasElementType)
            {
                Add(t.GetElementType());
            }

            if (t.IsGenericType && !t.IsGenericTypeDefinition)
            {
                foreach (var arg in t.GetGenericArguments())
                {
                    Add(arg);
                }
            }
        }

        Add(type.BaseType);
        foreach (var i in type.GetInterfaces())
        {
            Add(i);
        }

        foreach (var field in type.GetFields(all))
        {
            Add(field.FieldType);
        }

        foreach (var property in type.GetProperties(all))
        {
            Add(property.PropertyType);
        }

        // Constructors are not part of GetMethods, so they are joined in; with these flags that
        // includes static constructors.
        foreach (var method in type.GetMethods(all).Cast<MethodBase>().Concat(type.GetConstructors(all)))
        {
            if (method is MethodInfo info)
            {
                Add(info.ReturnType);
            }

            foreach (var p in method.GetParameters())
            {
                Add(p.ParameterType);
            }

            foreach (var used in BodyUses(method))
            {
                Add(used);
            }
        }

        return found;
    }

    /// <summary>The types a method body names: in its locals, and in the type, method and field tokens of its code.</summary>
    private static IEnumerable<Type> BodyUses(MethodBase method)
    {
        var body = method.GetMethodBody();
        // Abstract and extern methods have no IL body.
        if (body is null)
        {
            yield break;
        }

        foreach (var local in body.LocalVariables)
        {
            yield return local.LocalType;
        }

        var il = body.GetILAsByteArray() ?? Array.Empty<byte>();
        var module = method.Module;
        // Tokens inside generic code may refer to the type parameters of the class or method, so
        // both sets are handed to ResolveMember.
        var typeArgs = method.DeclaringType is { IsGenericType: true } d ? d.GetGenericArguments() : null;
        var methodArgs = method.IsGenericMethod ? method.GetGenericArguments() : null;
        int at = 0;
        while (at < il.Length)
        {
            OpCode code;
            // 0xFE is the prefix of two-byte opcodes. The bytes FE 01 become 0xFE01, which as a
            // short is -511, the form OpCode.Value uses; unchecked allows that wrap.
            if (il[at] == 0xFE && at + 1 < il.Length)
            {
                code = TwoByte[unchecked((short)(0xFE00 | il[at + 1]))];
                at += 2;
            }
            else
            {
                code = OneByte[il[at]];
                at++;
            }

            // Bytes that follow the opcode. A wrong size would make the walk read operands as
            // opcodes from there on. A switch holds a count and then one 4-byte target each, so 3
            // targets take 4 + 12 = 16 bytes.
            int operand = code.OperandType switch
            {
                OperandType.InlineNone => 0,
                OperandType.ShortInlineBrTarget or OperandType.ShortInlineI or OperandType.ShortInlineVar => 1,
                OperandType.InlineVar => 2,
                OperandType.InlineI8 or OperandType.InlineR => 8,
                OperandType.InlineSwitch => 4 + (4 * BitConverter.ToInt32(il, at)),
                _ => 4,
            };
            if (code.OperandType is OperandType.InlineType or OperandType.InlineTok or OperandType.InlineMethod or OperandType.InlineField)
            {
                int token = BitConverter.ToInt32(il, at);
                MemberInfo? member = null;
                try
                {
                    // A token that cannot be resolved leaves member null, matches no case below
                    // and is skipped.
                    member = module.ResolveMember(token, typeArgs, methodArgs);
                }
                catch (ArgumentException)
                {
                }

                switch (member)
                {
                    // Has to come before the MemberInfo case, because Type derives from MemberInfo
                    // and a nested type would match there.
                    case Type t:
                        yield return t;
                        break;
                    case MemberInfo m when m.DeclaringType is { } owner:
                        yield return owner;
                        if (m is FieldInfo f)
                        {
                            yield return f.FieldType;
                        }
                        else if (m is MethodInfo mi)
                        {
                            yield return mi.ReturnType;
                        }

                        break;
                }
            }

            at += operand;
        }
    }

    /// <summary>Tarjan's strongly connected components of the folder graph.</summary>
    private static List<List<string>> StronglyConnected(Dictionary<string, Dictionary<string, string>> graph)
    {
        // index is the order of first visit; low is the smallest index known to be reachable from
        // a folder through folders still on the stack.
        var index = new Dictionary<string, int>(StringComparer.Ordinal);
        var low = new Dictionary<string, int>(StringComparer.Ordinal);
        var stack = new Stack<string>();
        var onStack = new HashSet<string>(StringComparer.Ordinal);
        var result = new List<List<string>>();
        int next = 0;

        void Visit(string v)
        {
            index[v] = low[v] = next++;
            stack.Push(v);
            onStack.Add(v);
            foreach (var w in graph[v].Keys)
            {
                if (!index.ContainsKey(w))
                {
                    Visit(w);
                    low[v] = Math.Min(low[v], low[w]);
                }
                else if (onStack.Contains(w))
                {
                    // Only folders still on the stack count; one already popped belongs to a
                    // finished component and cannot lead back here.
                    low[v] = Math.Min(low[v], index[w]);
                }
            }

            // v is the first visited folder of its component, and everything above it on the stack
            // belongs to it. With A -> B -> A, A has index 0 and B has 1; B's low drops to 0, so B
            // is not popped alone, and A then pops both as one component.
            if (low[v] == index[v])
            {
                var component = new List<string>();
                string w;
                do
                {
                    w = stack.Pop();
                    onStack.Remove(w);
                    component.Add(w);
                }
                while (w != v);
                result.Add(component);
            }
        }

        // A fixed start order keeps the order of the components, and so of the report, the same
        // from run to run.
        foreach (var v in graph.Keys.Order(StringComparer.Ordinal).ToList())
        {
            if (!index.ContainsKey(v))
            {
                Visit(v);
            }
        }

        return result;
    }
}
