/*
 * Checks the table of four bikes that LevelManager holds, together with the skin records that
 * LockedContentManager keeps under each skin's id. The preload test needs the built content of the
 * shared RidePackage fixture and runs the host until the load task ends; the others work on the
 * table as it stands once a host exists. Selection goes by the bike's instance, while lookup goes
 * by its current or former name. The last test covers the conversion of a guid text to a content
 * id and needs no host.
 */
using DravikScripts;
using Game.Tests.Bike;
using Ixo;
using Platform.Diagnostics;
using Platform.Hosts;
using Platform.SceneGraph;

namespace Game.Tests.Gameplay;

/// <summary>The bike table: its shape, the template preload from the built content, selection and skin ids.</summary>
public sealed class BikeTableTests(RidePackage package) : IClassFixture<RidePackage>
{
    [Fact]
    public void The_preload_loads_the_four_bike_templates_and_registers_every_skin_with_only_the_first_skin_free()
    {
        using var host = new HeadlessHost(delta: 0.01, packageFolder: package.Folder);
        LevelManager levels = LevelManager.Instance!;
        Assert.Equal(4, levels.bikes.Length);
        // The table exists without its templates; only the preload fills them in.
        Assert.All(levels.bikes, b => Assert.Null(b.template));

        Task preload = host.Start(levels.PreloadBikeTemplatesAsync);
        // Every template's load starts at once rather than after the one before it.
        Assert.All(levels.bikes, b => Assert.NotNull(Game.Data.AssetManager.Instance!.FindAssetRef(b.TemplatePath)));
        host.RunUntilComplete(preload);

        Assert.True(preload.IsCompletedSuccessfully);
        Assert.All(levels.bikes, b => Assert.Equal(b.name, Assert.IsType<SceneObject>(b.template).Name));
        LockedContentManager locks = LockedContentManager.Instance!;
        var skins = levels.bikes.SelectMany(b => b.skins).ToList();
        // Four bikes with eleven skins each make 44.
        Assert.Equal(44, skins.Count);
        // Ids are compared without regard to case, so two that differ only in case would count as
        // one and fail here.
        Assert.Equal(44, skins.Select(s => s.Id).Distinct(StringComparer.OrdinalIgnoreCase).Count());
        Assert.All(skins, s => Assert.True(locks.Table.ContainsKey(s.Id), s.name));
        // CheckTimedExpiry is false for the free skin and true for the 43 others, which all start
        // out locked.
        Assert.False(locks.CheckTimedExpiry(levels.bikes[0].skins[0]));
        Assert.All(skins.Skip(1), s => Assert.True(locks.CheckTimedExpiry(s), s.name));
        // In every bike the first four skins unlock for the long time and the rest for the short one.
        Assert.All(levels.bikes, b => Assert.Equal(
            Enumerable.Range(0, 11).Select(i => b == levels.bikes[0] && i == 0 ? UnlockType.Free : i < 4 ? UnlockType.TimedLong : UnlockType.Timed),
            b.skins.Select(s => s.unlockType)));
    }

    [Fact]
    public void A_second_registration_keeps_the_first_record()
    {
        using var host = new HeadlessHost(delta: 0.01);
        LockedContentManager locks = LockedContentManager.Instance!;
        BikeSkinDefinition skin = LevelManager.Instance!.bikes[1].skins[5];
        LevelManager.RegisterBikeSkins(LevelManager.Instance.bikes[1]);
        // Clearing the flag by hand marks the first record, so the check below can tell whether
        // the second registration kept it or put a new one in its place.
        locks.Table[skin.Id].locked = false;

        LevelManager.RegisterBikeSkins(LevelManager.Instance.bikes[1]);

        Assert.False(locks.Table[skin.Id].locked);
    }

    [Fact]
    public void Selecting_a_bike_outside_the_table_gives_index_minus_one_and_no_current_bike()
    {
        using var host = new HeadlessHost();
        using var log = new LogCapture();
        LevelManager levels = LevelManager.Instance!;
        // A valid selection comes first, so that the -1 below is a change and not merely a
        // starting value.
        levels.SelectItem(levels.bikes[2]);
        Assert.Equal(2, levels.selectedIndex);
        Assert.Same(levels.bikes[2], levels.GetCurrentItem());

        // The new definition has the name of a bike in the table but is another object, so a match
        // by name alone would wrongly select index 2.
        levels.SelectItem(new BikeDefinition { name = levels.bikes[2].name });

        Assert.Equal(-1, levels.selectedIndex);
        Assert.Null(levels.GetCurrentItem());
        Assert.True(log.Contains("outside the bike table", LogLevel.Error));
    }

    [Theory]
    [InlineData("StuntBike", 0)]
    [InlineData("StandInBike", 0)] // the first bike's name in earlier builds
    [InlineData("TrailBike", 1)]
    [InlineData("ClassicBike", 3)]
    [InlineData("standinbike", -1)]
    [InlineData(null, -1)]
    public void A_bike_is_found_by_its_name_or_its_former_name(string? name, int expected)
    {
        using var host = new HeadlessHost();
        LevelManager levels = LevelManager.Instance!;

        BikeDefinition? found = levels.FindBike(name);

        // A bike that is not found shows as -1. The match is case-sensitive, so "standinbike"
        // fails where "StandInBike" finds the first bike, and a null name finds nothing.
        Assert.Equal(expected, found is null ? -1 : Array.IndexOf(levels.bikes, found));
    }

    [Fact]
    public void A_content_id_drops_the_dashes_and_reorders_every_character_once()
    {
        // Without its dashes the text has 32 characters, no two alike, so equal sorted sequences
        // prove that each one is used exactly once.
        const string guid = "0123abcd-4567-efgh-ijkl-mnopqrstuvwx";
        string id = ContentIdFromGuid.Convert(guid);
        string plain = guid.Replace("-", "");
        Assert.Equal(ContentIdFromGuid.Length, id.Length);
        Assert.NotEqual(plain, id);
        Assert.Equal(plain.Order(), id.Order());
        Assert.Equal(id, ContentIdFromGuid.Convert(guid));
        // A text of another length only loses its dashes and keeps its order; null gives an empty
        // id.
        Assert.Equal("abc", ContentIdFromGuid.Convert("a-b-c"));
        Assert.Equal("", ContentIdFromGuid.Convert(null));
    }
}
