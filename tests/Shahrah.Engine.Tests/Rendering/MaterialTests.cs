/*
 * Checks that copying a material takes over its flags, numbers and texture while later changes to
 * the copy leave the source alone. The two cases set opposite flags, so swapping or dropping one
 * would show.
 */
using Shahrah.Engine;

namespace Shahrah.Engine.Tests.Rendering;

public sealed class MaterialTests
{
    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void A_copy_draws_the_same_way_and_keeps_its_own_properties(bool transparent, bool unlit)
    {
        var texture = Texture2D.Solid(Color.White);
        var source = new Material("Glass")
        {
            Color = new Color(0.1f, 0.2f, 0.3f, 0.5f), Glossiness = 0.9f, MainTexture = texture,
            Transparent = transparent, Unlit = unlit
        };

        var copy = new Material(source);
        copy.Color = Color.Black;

        Assert.Equal((transparent, unlit), (copy.Transparent, copy.Unlit));
        // The texture is shared by reference, not duplicated.
        Assert.Same(texture, copy.MainTexture);
        Assert.Equal(0.9f, copy.Glossiness);
        Assert.Equal(new Color(0.1f, 0.2f, 0.3f, 0.5f), source.Color);
    }
}
