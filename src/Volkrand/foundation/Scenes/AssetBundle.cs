namespace Volkrand;

/// <summary>
/// A set of named assets loaded in one piece (templates, materials, textures). This platform downloads none, so the
/// loaders below always finish without one; the material functions work on any set handed to them.
/// </summary>
public sealed class AssetBundle(string name)
{
    private readonly Dictionary<string, object> m_Assets = new();
    private bool m_Unloaded;

    public string Name { get; } = name;

    public void Add(string assetName, object asset) => m_Assets[assetName] = asset;

    public T? LoadAsset<T>(string assetName) where T : class =>
        !m_Unloaded && m_Assets.TryGetValue(assetName, out object? asset) ? asset as T : null;

    public IEnumerable<T> LoadAllAssets<T>() where T : class =>
        m_Unloaded ? [] : m_Assets.Values.OfType<T>();

    public void Unload(bool unloadAllLoadedObjects)
    {
        m_Unloaded = true;
        if (unloadAllLoadedObjects) m_Assets.Clear();
    }
}

/// <summary>One bundle load. On this platform it waits a frame and ends without a bundle.</summary>
public sealed class AssetBundleLoadOperation
{
    public AssetBundle? m_AssetBundle;

    public AssetBundle? Bundle => m_AssetBundle;

    public System.Collections.IEnumerator GetAssetBundele(string bundleName)
    {
        yield return null;
    }

    public void Unload(bool unloadAllLoadedObjects)
    {
        m_AssetBundle?.Unload(unloadAllLoadedObjects);
        m_AssetBundle = null;
    }
}

/// <summary>Which textures of a texture bundle go into which properties of a bundle's materials.</summary>
public sealed class MaterialConfig
{
    public List<TextureConfig> m_List = new();
}

/// <summary>One material: its texture properties and, by the same index, the names of their textures.</summary>
public sealed class TextureConfig
{
    public string m_MaterialName = "";
    public List<string> m_PropertyName = new();
    public List<string> m_TextureName = new();
}

/// <summary>Material fixes for models that come from bundles; no flow calls them on this platform.</summary>
public static class AssetBundleTool
{
    public const string EmissionMap = "_EmissionMap";
    public const string EmissionColor = "_EmissionColor";

    /// <summary>Puts each configured texture into its material; an emission map that is missing turns the emission off.</summary>
    public static void SetMaterialTexture(AssetBundle abMaterial, AssetBundle abTexture, MaterialConfig materialConfig)
    {
        foreach (TextureConfig record in materialConfig.m_List)
        {
            if (abMaterial.LoadAsset<Material>(record.m_MaterialName) is not { } material) continue;
            for (int i = 0; i < record.m_PropertyName.Count; i++)
            {
                string property = record.m_PropertyName[i];
                Texture2D? texture = i < record.m_TextureName.Count ? abTexture.LoadAsset<Texture2D>(record.m_TextureName[i]) : null;
                if (texture is not null)
                {
                    material.SetTexture(property, texture);
                }
                else if (property == EmissionMap)
                {
                    Log.Info("Emission texture is null");
                    material.SetColor(EmissionColor, Color.Black);
                }
            }
        }
    }

    /// <summary>Every material with an emission map slot but no map glows no more.</summary>
    public static void ClearEmissionColor(AssetBundle abMaterial)
    {
        foreach (Material material in abMaterial.LoadAllAssets<Material>())
            if (material.HasProperty(EmissionMap) && material.GetTexture(EmissionMap) is null) material.SetColor(EmissionColor, Color.Black);
    }
}
