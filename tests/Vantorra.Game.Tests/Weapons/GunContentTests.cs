/*
 * Checks that the numbers in the guns file reach the player's weapons and that unusable numbers
 * are refused at loading. Each test works on a temporary copy of the default data folder, edits
 * one gun in it and loads the content from there. Registered content is static, so Dispose
 * registers the defaults again before it deletes the copy.
 */
using System.Text.Json.Nodes;
using Vantorra.Game.Scenes;
using Vantorra.Game.State;
using Vantorra.Kit.Weapons;

namespace Vantorra.Game.Tests.Weapons;

public sealed class GunContentTests : IDisposable
{
    private readonly string _content = Directory.CreateTempSubdirectory("vantorra-content-").FullName;

    public GunContentTests()
    {
        foreach (var file in Directory.EnumerateFiles(PlayerDataDefaultsLoader.DefaultFolder))
        {
            File.Copy(file, Path.Combine(_content, Path.GetFileName(file)));
        }
    }

    public void Dispose()
    {
        GameStartup.RegisterContent();
        Directory.Delete(_content, recursive: true);
    }

    /// <summary>
    /// Changes one entry of the copied file. The index is the gun's place in the array, and its
    /// numbers lie in the nested "gun" object.
    /// </summary>
    private void EditGun(int index, Action<JsonObject> edit)
    {
        string path = Path.Combine(_content, PlayerDataDefaultsLoader.GunsFile);
        var guns = JsonNode.Parse(File.ReadAllText(path))!.AsArray();
        edit(guns[index]!["gun"]!.AsObject());
        File.WriteAllText(path, guns.ToJsonString());
    }

    [Fact]
    public void A_gun_s_damage_in_guns_json_is_the_damage_the_player_s_weapon_deals()
    {
        EditGun(3, g => g["damage"] = 77);
        GameStartup.RegisterContent(_content);

        using var host = new HeadlessHost();
        var built = MissionPlayer.Build(Vector3.Zero, Quaternion.Identity, withPausePanel: false, withCrosshair: false);
        // The set is indexed by slot and not by gun number, so SlotOfGun has to translate.
        var rifle = built.rig.weapons.weapons[WeaponSet.SlotOfGun(3)];
        Assert.Equal(77f, rifle.damage);
        Assert.Equal(GunRoster.Get(3).name, rifle.displayName);
    }

    /// <summary>
    /// Zero or negative numbers are refused, and the message must name the gun so that the bad
    /// entry can be found.
    /// </summary>
    [Theory]
    [InlineData("damage", 0)]
    [InlineData("fireInterval", -1)]
    [InlineData("clip", 0)]
    [InlineData("range", 0)]
    public void A_gun_whose_numbers_cannot_shoot_is_reported_as_invalid_data(string field, double value)
    {
        EditGun(2, g => g[field] = value);

        var error = Assert.Throws<InvalidDataException>(() => PlayerDataDefaultsLoader.Load(_content));
        Assert.Contains("gun 2", error.Message);
    }
}
