/*
 * Checks LayerNames, a two-way table between layer numbers and names that starts with some
 * built-in entries. Define adds or changes a name, and the lookups and GetMask read the result. A
 * name belongs to at most one layer at a time, which is what lets NameToLayer give a single
 * answer. An unknown name gives -1 from NameToLayer but an exception from GetMask.
 */
namespace Morvane.Engine.Tests;

public class LayerNamesTests
{
    [Theory]
    [InlineData(0, "Default")]
    [InlineData(1, "TransparentFX")]
    [InlineData(2, "Ignore Raycast")]
    [InlineData(3, "")]
    [InlineData(4, "Water")]
    [InlineData(5, "UI")]
    [InlineData(31, "")]
    public void Starts_with_the_built_in_layers(int layer, string name)
    {
        var names = new LayerNames();
        Assert.Equal(name, names.LayerToName(layer));
        // Only rows with a name are looked up the other way, since an unnamed layer has nothing to
        // find it by.
        if (name.Length > 0)
        {
            Assert.Equal(layer, names.NameToLayer(name));
        }
    }

    /// <summary>
    /// 'water' fails although 'Water' is built in: names are compared with their case.
    /// </summary>
    [Theory]
    [InlineData("Player")]
    [InlineData("water")]
    [InlineData("")]
    public void Unknown_names_are_minus_one(string name) =>
        Assert.Equal(-1, new LayerNames().NameToLayer(name));

    [Fact]
    public void Define_names_a_layer_for_lookups_and_masks()
    {
        var names = new LayerNames();
        names.Define(8, "Player");
        names.Define(9, "Obstacle");
        Assert.Equal(8, names.NameToLayer("Player"));
        Assert.Equal("Obstacle", names.LayerToName(9));
        // Layer 8 gives 256 and the built-in Water, layer 4, gives 16, so the mask is 272. Asking
        // for no names gives the empty mask.
        Assert.Equal((1 << 8) | (1 << 4), names.GetMask("Player", "Water").Value);
        Assert.Equal(0, names.GetMask().Value);
    }

    /// <summary>
    /// Giving a layer the name it already has is allowed and is not a clash with itself. After the
    /// change to 'Hero' the old name must leave the reverse lookup too, or layer 9 could not take
    /// it.
    /// </summary>
    [Fact]
    public void Renaming_frees_the_old_name()
    {
        var names = new LayerNames();
        names.Define(8, "Player");
        names.Define(8, "Player");
        names.Define(8, "Hero");
        Assert.Equal(-1, names.NameToLayer("Player"));
        names.Define(9, "Player");
        Assert.Equal(9, names.NameToLayer("Player"));
    }

    [Fact]
    public void A_name_held_by_another_layer_is_refused()
    {
        var names = new LayerNames();
        names.Define(8, "Player");
        var error = Assert.Throws<ArgumentException>(() => names.Define(9, "Player"));
        Assert.Contains("Player", error.Message);
        // Built-in names are protected in the same way as defined ones.
        Assert.Throws<ArgumentException>(() => names.Define(10, "Water"));
        // A refused Define leaves the table as it was: layer 9 has not taken the name.
        Assert.Equal("", names.LayerToName(9));
    }

    [Fact]
    public void Bad_layers_and_empty_names_are_refused()
    {
        var names = new LayerNames();
        Assert.Throws<ArgumentOutOfRangeException>(() => names.Define(32, "Far"));
        Assert.Throws<ArgumentOutOfRangeException>(() => names.Define(-1, "Far"));
        // Assert.Throws wants the exact type, so a bad name must give a plain ArgumentException
        // and not the out-of-range one used for bad layers.
        Assert.Throws<ArgumentException>(() => names.Define(8, ""));
        Assert.Throws<ArgumentOutOfRangeException>(() => names.LayerToName(32));
    }

    /// <summary>
    /// 'Water' is known, so the message has to pick out the one name that is not.
    /// </summary>
    [Fact]
    public void GetMask_names_the_unknown_layer()
    {
        var error = Assert.Throws<ArgumentException>(() => new LayerNames().GetMask("Water", "Grond"));
        Assert.Contains("Grond", error.Message);
    }

    /// <summary>
    /// Guards against names kept in static state: what one table defines must not show up in
    /// another.
    /// </summary>
    [Fact]
    public void Each_table_is_its_own()
    {
        var first = new LayerNames();
        first.Define(8, "Player");
        Assert.Equal(-1, new LayerNames().NameToLayer("Player"));
    }
}
