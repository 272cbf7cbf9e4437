/*
 * Checks that a look, made of a material type and the material's properties, works as the key
 * under which materials are cached. One test searches for two different looks with the same hash
 * code and stores both; the other pins down what makes two looks equal and which material the
 * cache then hands back. Both go through the shared MaterialCache.Instance, after starting a
 * TestGame of their own.
 */
using Kestrova.Game.Core.Materials;
using Kestrova.Harness;
using Kestrova.Platform.Graphics;

namespace Kestrova.Game.Tests.Core.Materials;

public class MaterialDescriptionTests
{
    [Fact]
    public void Looks_whose_hashes_collide_stay_apart_and_keep_their_own_materials()
    {
        using var game = new TestGame();
        // Keyed by the hash code alone, so a refused add means that an earlier description has the
        // same hash.
        var seen = new Dictionary<int, MaterialDescription>();
        MaterialDescription? first = null,
            second = null;
        // Some 80,000 colours make a 32-bit collision likely; search until one comes.
        // A description takes the values as they are, so one material serves every colour.
        var material = new Material("Look");
        for (var i = 0; second is null && i < 1_000_000; i++)
        {
            // Integer division spreads the counter over two channels: 12,345 gives red 0.345 and
            // green 0.012. No pair repeats below 1,000,000, so a hash match comes from two
            // different colours.
            material.SetColor(
                Material.ColorName,
                new Color(i % 1000 / 1000f, i / 1000 / 1000f, 0.5f)
            );
            var description = new MaterialDescription(MaterialType.Standard, material);
            if (!seen.TryAdd(description.GetHashCode(), description))
            {
                first = seen[description.GetHashCode()];
                second = description;
            }
        }
        Assert.NotNull(second);
        var cache = MaterialCache.Instance;
        var firstLook = new Material("First");
        var secondLook = new Material("Second");

        cache.PutMaterial(first!, firstLook);
        cache.PutMaterial(second, secondLook);

        // Equal hashes on unequal looks are what put the cache to the test: if it told looks apart
        // by hash alone, both lookups below would find the same material.
        Assert.Equal(first!.GetHashCode(), second.GetHashCode());
        Assert.NotEqual(first, second);
        Assert.Same(firstLook, cache.GetMaterial(first));
        Assert.Same(secondLook, cache.GetMaterial(second));
    }

    [Fact]
    public void A_look_is_its_type_and_its_properties_and_the_first_material_stored_for_it_stays()
    {
        using var game = new TestGame();
        var texture = new Texture(2, 2);
        // Each call makes a new material, so looks that compare equal do so by their properties
        // and not by being the same object.
        Material Painted(string shader = Material.StandardShader, Texture? main = null)
        {
            var material = new Material("Paint", shader);
            material.SetColor(Material.SecondaryColorName, new Color(0.2f, 0.4f, 0.6f));
            material.SetTexture(Material.MainTextureName, main);
            return material;
        }

        Assert.Equal(
            new MaterialDescription(MaterialType.Paintable, Painted()),
            new MaterialDescription(MaterialType.Paintable, Painted(shader: "Other"))
        );
        // The shader counts for a standard look, while the paintable looks above are equal in
        // spite of it.
        Assert.NotEqual(
            new MaterialDescription(MaterialType.Standard, Painted()),
            new MaterialDescription(MaterialType.Standard, Painted(shader: "Other"))
        );
        Assert.NotEqual(
            new MaterialDescription(MaterialType.Paintable, Painted()),
            new MaterialDescription(MaterialType.Standard, Painted())
        );
        Assert.NotEqual(
            new MaterialDescription(MaterialType.Paintable, Painted(main: texture)),
            new MaterialDescription(MaterialType.Paintable, Painted(main: new Texture(2, 2)))
        );
        var kept = Painted(main: texture);
        // Nothing equal is stored yet, so the first call returns its own argument. The second
        // passes a different material of the same look and gets the first one back.
        Assert.Same(kept, MaterialCache.Instance.Intern(MaterialType.Paintable, kept));
        Assert.Same(
            kept,
            MaterialCache.Instance.Intern(MaterialType.Paintable, Painted(main: texture))
        );
    }
}
