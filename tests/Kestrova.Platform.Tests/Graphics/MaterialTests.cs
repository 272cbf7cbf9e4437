/*
 * Checks how a material stores its values, without starting a game. Shortcuts such as Color and
 * named properties such as "_Color" are written one way and read the other to show that they share
 * one value. The other tests cover what a copy shares with its original and what is left of a
 * property when its texture is freed.
 */
using System.Numerics;
using Kestrova.Platform.Graphics;

namespace Kestrova.Platform.Tests.Graphics;

public class MaterialTests
{
    [Fact]
    public void Named_properties_and_their_shortcuts_are_one_value()
    {
        var texture = new Texture(2, 2);
        var material = new Material
        {
            Color = new Color(1, 0, 0),
            SecondaryColor = new Color(0, 1, 0),
            EmissionColor = new Color(0, 0, 1),
            MainTexture = texture,
        };

        Assert.Equal(new Color(1, 0, 0), material.GetColor("_Color"));
        Assert.Equal(new Color(0, 1, 0), material.GetColor("_SecondaryColor"));
        Assert.Equal(new Color(0, 0, 1), material.GetColor("_EmissionColor"));
        Assert.Same(texture, material.GetTexture("_MainTex"));

        material.SetColor("_Color", Color.White);
        Assert.Equal(Color.White, material.Color);
        // Setting the shortcut also makes the property exist; a new material does not have it
        // until then.
        Assert.True(material.HasProperty("_EmissionColor"));
        Assert.False(new Material().HasProperty("_EmissionColor"));
        // A non-finite colour is reported by the return value, not by an exception, and the old
        // colour stays.
        Assert.False(material.SetColor("_Color", new Color(float.NaN, 0, 0)));
        Assert.Equal(Color.White, material.Color);
    }

    [Fact]
    public void A_copy_changes_alone_and_shares_only_its_textures()
    {
        var wood = GeneratedTextures.Wood(seed: 4, size: 8);
        var original = new Material("Paint")
        {
            Color = new Color(0.2f, 0.4f, 0.6f),
            Metallic = 0.5f,
            MainTexture = wood,
            Ghost = true,
        };

        var copy = original.Copy();
        // A recoloured preview is a copy: it must stay a ghost.
        Assert.True(copy.Ghost);
        // Each change from here on is made to the copy, and the assertions then read the original.
        // A store shared by both would show up there.
        copy.Color = Color.White;
        copy.SetColor("_SecondaryColor", Color.Black);
        copy.Metallic = 1;
        copy.SeeThrough = true;
        copy.MainTexture = null;
        copy.Shader = "Paintable";
        copy.MainTextureOffset = new(0.5f, 0);

        Assert.Equal(new Color(0.2f, 0.4f, 0.6f), original.Color);
        Assert.False(original.HasProperty("_SecondaryColor"));
        Assert.Equal(0.5f, original.Metallic);
        Assert.False(original.SeeThrough);
        // Clearing the copy's slot neither empties the original's nor frees the shared texture,
        // since a freed one would read as null.
        Assert.Same(wood, original.MainTexture);
        Assert.Equal(Material.StandardShader, original.Shader);
        Assert.Equal(Vector2.Zero, original.MainTextureOffset);
        // Nothing set the queue directly: it follows from SeeThrough, which is true on the copy
        // only.
        Assert.Equal(Material.SeeThroughQueue, copy.RenderQueue);
        Assert.Equal(Material.OpaqueQueue, original.RenderQueue);
    }

    [Fact]
    public void A_freed_texture_reads_as_none()
    {
        var texture = new Texture(2, 2);
        var material = new Material { MainTexture = texture };

        texture.Free();

        Assert.Null(material.MainTexture);
        // The property outlives its texture, so HasProperty does not promise that GetTexture finds
        // one.
        Assert.True(material.HasProperty("_MainTex"));
    }
}
