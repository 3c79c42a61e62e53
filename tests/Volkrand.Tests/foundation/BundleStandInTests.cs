/*
 * Checks that loading a model bundle ends quietly with no bundle, and that textures and glow are
 * set rightly on materials held in bundles built in memory. The loader is run by the host, while a
 * single load operation is stepped by hand as an enumerator. The material tests start from a white
 * emission colour, so blackening by SetMaterialTexture or ClearEmissionColor is easy to tell from
 * a material left alone.
 */
namespace Volkrand.Tests.Foundation;

/// <summary>The bundle loaders this platform has no bundles for, and the material fixes for bundled models.</summary>
public class BundleStandInTests : HostTest
{
    [Fact]
    public void The_bundle_model_load_clears_its_start_setting_and_ends_without_a_model()
    {
        StoredSettings.SetInt("VolkrandInit", 3);
        // A second key shows that the loader clears its own setting and not the whole store.
        StoredSettings.SetInt("Other", 4);
        var area = new GameObject("Area");
        LoadVolkrandODR loader = null!;
        // Components and fields are set up together inside the build callback. The loader has
        // already found its sibling when Build returns, before any frame is stepped.
        World.Build(() =>
        {
            area.AddComponent<ApplyVolkrandODR>();
            loader = area.AddComponent<LoadVolkrandODR>();
            loader.m_InitKey = "VolkrandInit";
            loader.m_ABMain = "magnor";
            loader.m_TemplateName = "Magnor";
        });
        Assert.Same(area.GetComponent<ApplyVolkrandODR>(), loader.m_ApplyODR);
        Host.Step(3);
        Assert.False(StoredSettings.HasKey("VolkrandInit"));
        Assert.Equal(4, StoredSettings.GetInt("Other"));
        // The operations themselves exist and only their bundles are null, so a caller must check
        // Bundle, not the operation.
        Assert.Null(loader.aboMain!.Bundle);
        Assert.Null(loader.aboTexture!.Bundle);
        Assert.Null(GameObject.Find("Magnor"));
    }

    [Fact]
    public void A_bundle_load_takes_one_frame_and_brings_no_bundle()
    {
        var op = new AssetBundleLoadOperation();
        System.Collections.IEnumerator steps = op.GetAssetBundele("magnor");
        // The first MoveNext is the one frame waited; the second returns false because the load
        // has ended.
        Assert.True(steps.MoveNext());
        Assert.False(steps.MoveNext());
        Assert.Null(op.Bundle);
        // Unloading must be harmless when no bundle came.
        op.Unload(false);
    }

    [Fact]
    public void Configured_textures_go_into_their_materials_and_a_missing_emission_map_turns_the_glow_off()
    {
        var body = new Material("Body");
        body.SetColor(AssetBundleTool.EmissionColor, Color.White);
        var eyes = new Material("Eyes");
        eyes.SetColor(AssetBundleTool.EmissionColor, Color.White);
        var materials = new AssetBundle("materials");
        materials.Add("Body", body);
        materials.Add("Eyes", eyes);
        var skin = new Texture2D(2, 2, "Skin");
        var textures = new AssetBundle("textures");
        textures.Add("Skin", skin);
        var config = new MaterialConfig();
        // Property and texture names pair up by index: the main texture gets "Skin", while
        // "_BumpMap" asks for "Gone", which is not in the bundle, and stays null. That gap leaves
        // the glow white, since it is not the emission map.
        config.m_List.Add(new TextureConfig { m_MaterialName = "Body", m_PropertyName = [Material.MainTexProperty, "_BumpMap"], m_TextureName = ["Skin", "Gone"] });
        // "Glow" is not in the bundle either, but here the emission map is what goes missing, so
        // the glow turns black and a line is logged.
        config.m_List.Add(new TextureConfig { m_MaterialName = "Eyes", m_PropertyName = [AssetBundleTool.EmissionMap], m_TextureName = ["Glow"] });
        // No material has this name, so the entry has to be passed over without an exception.
        config.m_List.Add(new TextureConfig { m_MaterialName = "Missing", m_PropertyName = [Material.MainTexProperty], m_TextureName = ["Skin"] });

        AssetBundleTool.SetMaterialTexture(materials, textures, config);

        Assert.Same(skin, body.MainTexture);
        Assert.Null(body.GetTexture("_BumpMap"));
        Assert.Equal(Color.White, body.GetColor(AssetBundleTool.EmissionColor));
        Assert.Equal(Color.Black, eyes.GetColor(AssetBundleTool.EmissionColor));
        Assert.Single(LogLines, l => l.Message == "Emission texture is null");
    }

    [Fact]
    public void Clearing_the_emission_blackens_only_materials_with_an_empty_emission_map()
    {
        var empty = new Material("Empty");
        // Setting null still gives the material the property. That differs from "Plain", which
        // never had an emission map and must keep its colour.
        empty.SetTexture(AssetBundleTool.EmissionMap, null);
        empty.SetColor(AssetBundleTool.EmissionColor, Color.White);
        var mapped = new Material("Mapped");
        mapped.SetTexture(AssetBundleTool.EmissionMap, new Texture2D(1, 1));
        mapped.SetColor(AssetBundleTool.EmissionColor, Color.White);
        var plain = new Material("Plain");
        plain.SetColor(AssetBundleTool.EmissionColor, Color.White);
        var bundle = new AssetBundle("materials");
        foreach (Material m in new[] { empty, mapped, plain }) bundle.Add(m.Name, m);

        AssetBundleTool.ClearEmissionColor(bundle);

        Assert.Equal(Color.Black, empty.GetColor(AssetBundleTool.EmissionColor));
        Assert.Equal(Color.White, mapped.GetColor(AssetBundleTool.EmissionColor));
        Assert.Equal(Color.White, plain.GetColor(AssetBundleTool.EmissionColor));
    }
}
