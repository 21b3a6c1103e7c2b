namespace Kestrel.Configs.Loading;

/// <summary>A configuration asset: after it is read, it checks the values that would break play.</summary>
public interface IConfigAsset
{
    void Validate(ConfigCheck check);
}

/// <summary>An asset that names other assets; the loader lets it load them after it was read.</summary>
public interface IConfigWithReferences
{
    void ResolveReferences(ConfigLoader loader, ConfigCheck check);
}
