using Engine.Scenes;
using Tessera.Core.ECS;

namespace Kestrel.Benchmarks;

public sealed class BenchC0 : EntityComponent<BenchC0>
{
}

public sealed class BenchC1 : EntityComponent<BenchC1>
{
}

public sealed class BenchC2 : EntityComponent<BenchC2>
{
}

public sealed class BenchC3 : EntityComponent<BenchC3>
{
}

public sealed class BenchC4 : EntityComponent<BenchC4>
{
}

public sealed class BenchC5 : EntityComponent<BenchC5>
{
}

public sealed class BenchC6 : EntityComponent<BenchC6>
{
}

/// <summary>The component the registration benchmarks switch on and off.</summary>
public sealed class BenchToggle : EntityComponent<BenchToggle>
{
}

/// <summary>Type tags that make any number of distinct system classes out of one generic definition.</summary>
public sealed class TagZero
{
}

public sealed class TagNext<T>
{
}

/// <summary>A plain system with empty hooks; each closed class is catalogued on its own.</summary>
public sealed class BenchSystem<TTag> : BaseSystem
{
}

/// <summary>An entity system whose filter is looked up by its tag class, and that walks its members every update.</summary>
public sealed class BenchEntitySystem<TTag> : OnEntitySystem
{
    public int Checksum { get; private set; }

    protected override IReadOnlyList<Type>? AdditionalRequiredComponents() => EcsBench.Required.GetValueOrDefault(typeof(TTag));

    protected override IReadOnlyList<Type>? AdditionalExcludedComponents() => EcsBench.Excluded.GetValueOrDefault(typeof(TTag));

    protected override void OnSystemUpdate()
    {
        int sum = 0;
        foreach (var entity in AffectedEntities)
        {
            sum += entity.ComponentsBitSet.WordCount;
        }

        Checksum = sum;
    }
}

/// <summary>Shared set-up of the entity-layer benchmarks.</summary>
public static class EcsBench
{
    public static readonly Type[] Components =
    {
        typeof(BenchC0), typeof(BenchC1), typeof(BenchC2), typeof(BenchC3), typeof(BenchC4), typeof(BenchC5), typeof(BenchC6),
    };

    public static Dictionary<Type, Type[]> Required { get; } = new();

    public static Dictionary<Type, Type[]> Excluded { get; } = new();

    public static Type Tag(int n)
    {
        var tag = typeof(TagZero);
        for (int i = 0; i < n; i++)
        {
            tag = typeof(TagNext<>).MakeGenericType(tag);
        }

        return tag;
    }

    /// <summary>Filter k of a spread of 20: one or two required classes, a third of them needing the toggle, a third excluding it.</summary>
    public static (Type[] Required, Type[] Excluded) Filter(int k)
    {
        var required = new List<Type> { Components[k % 7] };
        if (k >= 7)
        {
            required.Add(Components[(k + 2) % 7]);
        }

        var excluded = new List<Type>();
        switch (k % 3)
        {
            case 0:
                required.Add(typeof(BenchToggle));
                break;
            case 1:
                excluded.Add(typeof(BenchToggle));
                break;
        }

        return (required.ToArray(), excluded.ToArray());
    }

    public static void AddEntitySystems(SceneObject holder, int count)
    {
        for (int k = 0; k < count; k++)
        {
            var tag = Tag(k);
            (Required[tag], Excluded[tag]) = Filter(k);
            holder.AddBehaviour(typeof(BenchEntitySystem<>).MakeGenericType(tag));
        }
    }

    public static void AddPlainSystems(SceneObject holder, int first, int count)
    {
        for (int k = first; k < first + count; k++)
        {
            holder.AddBehaviour(typeof(BenchSystem<>).MakeGenericType(Tag(k)));
        }
    }

    /// <summary>Entity i carries three of the seven classes and, for even i, the toggle.</summary>
    public static Entity[] AddEntities(int count)
    {
        var entities = new Entity[count];
        for (int i = 0; i < count; i++)
        {
            var obj = new SceneObject("E" + i);
            obj.AddBehaviour(Components[i % 7]);
            obj.AddBehaviour(Components[(i + 2) % 7]);
            obj.AddBehaviour(Components[(i + 3) % 7]);
            var toggle = obj.AddBehaviour<BenchToggle>();
            if (i % 2 == 1)
            {
                toggle.Disable();
            }

            entities[i] = obj.GetBehaviour<Entity>()!;
        }

        return entities;
    }
}
