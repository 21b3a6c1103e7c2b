using Kestrel.Configs.Loading;

namespace Kestrel.Configs;

/// <summary>Every window and panel template the game can show, and the transitions by key.</summary>
public sealed class UIConfig : IConfigAsset
{
    /// <summary>The key the round flow shows windows with.</summary>
    public const string CrossFadeKey = "CrossFade";

    public IReadOnlyList<string> UIEntities { get; init; } = Array.Empty<string>();

    /// <summary>Transition templates by the key they are looked up with.</summary>
    public IReadOnlyDictionary<string, string> Transitions { get; init; } = new Dictionary<string, string>();

    public void Validate(ConfigCheck check)
    {
        check.Names(nameof(UIEntities), UIEntities, allowEmpty: false);
        for (int i = 0; i < UIEntities.Count; i++)
        {
            for (int j = 0; j < i; j++)
            {
                if (UIEntities[i] == UIEntities[j])
                {
                    check.Warn($"{nameof(UIEntities)}[{i}]", $"\"{UIEntities[i]}\" is listed twice; only one instance is made");
                }
            }
        }

        if (!Transitions.ContainsKey(CrossFadeKey))
        {
            check.Fail(nameof(Transitions), $"has no \"{CrossFadeKey}\" transition; every window change of a round uses it");
        }

        foreach (var (key, template) in Transitions)
        {
            if (string.IsNullOrWhiteSpace(key))
            {
                check.Fail(nameof(Transitions), "holds an empty key");
            }

            check.Name($"{nameof(Transitions)}.{key}", template);
        }
    }
}
