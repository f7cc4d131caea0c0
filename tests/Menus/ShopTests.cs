/*
 * Checks the upgrade shop: the text of each upgrade, buying with enough or too few coins, the
 * default selection and the locks on plants not yet won. Upgrades 0 to 2 concern energy and the
 * rest concern plants. The tests pin the table values they read, seed levels and coins through
 * RestartWith, and enter through openShop, which returns the shop with the wanted upgrade
 * selected. Purchases are checked both on screen and in the saved preferences.
 */
using GardenLine.Platform;
using static GardenLine.TableRows;

namespace GardenLine.Tests.Menus;

public class ShopTests
{
    /// <summary>
    /// Opens the green part that follows a current value. A change from 50 to 75 reads as 50, then
    /// this, then 75, then the closing tag in E.
    /// </summary>
    const string G = "<color=#00C800FF> > ";
    const string LV = "<color=#00C800FF> > Lv.";
    const string E = "</color>";

    // the numbers every case below reads, pinned over the shipped tables
    static Dictionary<string, string?> tables() => GameTables.Pin(
        ("powerup_data.csv", "3:2=50;3:3=200;3:4=开局能量: ;4:2=75;8:2=250;8:4=满级能量: ;"
                             + "9:1=自动收集能量;9:2=3;9:3=800;9:4=能量出现|秒后自动收集;15:3=700"),
        ("role_data.csv", "3:1=萤光花;3:3=50;3:11=50;3:4=25;3:12=30;3:5=300;3:13=400;3:6=22;3:14=18;3:7=7.5;3:15=6;"
                          + "4:1=橡果炮;4:2=向前发射橡果;4:3=100;4:11=125;4:4=20;4:12=20;4:5=300;4:13=300;4:6=1.5;4:14=1.2;4:7=5;4:15=5;"
                          + "6:1=苔石墩;6:2=很结实，能挡住害虫;6:4=0;6:12=0;6:6=0;6:14=0;6:3=50;6:11=40;6:5=2000;6:13=3000;6:7=20;6:15=20"));

    /// <summary>
    /// Columns are the upgrade, the saved key (null for a fresh save), its level, the title and the
    /// seven info lines, where null means hidden. The lines run cost, health, cooldown, attack or
    /// energy made, interval, energy upgrade text, skill. A value the next level leaves alone has
    /// no green part: the acorn plant's health stays 300 at both levels and is shown once. Saved
    /// levels count from 0 and titles from 1, so level 5 reads Lv.6.
    /// </summary>
    public static TheoryData<int, string?, int, string, string?[]> pages => new()
    {
        { 0, null, 0, "开局能量  Lv.1" + LV + "2" + E, new string?[] { null, null, null, null, null, "开局能量: 50" + G + "75" + E, null } },
        { 0, "sun_skill0", 5, "开局能量  Lv.6", new string?[] { null, null, null, null, null, "满级能量: 250", null } },
        { 1, null, 0, "自动收集能量", new string?[] { null, null, null, null, null, "能量出现3秒后自动收集", null } },
        { 1, "sun_skill1", 1, "自动收集能量", new string?[] { null, null, null, null, null, "能量出现3秒后自动收集", null } },
        { 3, null, 0, "萤光花  Lv.1" + LV + "2" + E, new string?[] {
            "消耗能量: 50", "生命值: 300" + G + "400" + E, "冷却时间: 7.5" + G + "6" + E + "秒",
            "生产能量: 25" + G + "30" + E, "生产间隔: 22" + G + "18" + E + "秒", null, "技能：每22秒生产25点能量" } },
        { 3, "role_skill0", 1, "萤光花  Lv.2", new string?[] {
            "消耗能量: 50", "生命值: 400", "冷却时间: 6秒", "生产能量: 30", "生产间隔: 18秒", null, "技能：每18秒生产25点能量" } },
        { 4, null, 0, "橡果炮  Lv.1" + LV + "2" + E, new string?[] {
            "消耗能量: 100" + G + "125" + E, "生命值: 300", "冷却时间: 5秒", "攻击: 20", "攻击间隔: 1.5" + G + "1.2" + E + "秒", null, "技能：向前发射橡果" } },
        // no attack and no interval: those lines stay hidden, at level 0 and at maximum alike
        { 6, "role_skill3", 1, "苔石墩  Lv.2", new string?[] {
            "消耗能量: 40", "生命值: 3000", "冷却时间: 20秒", null, null, null, "技能：很结实，能挡住害虫" } },
        { 6, null, 0, "苔石墩  Lv.1" + LV + "2" + E, new string?[] {
            "消耗能量: 50", "生命值: 2000" + G + "3000" + E, "冷却时间: 20秒", null, null, null, "技能：很结实，能挡住害虫" } },
    };

    [Theory, MemberData(nameof(pages))]
    public void each_upgrade_shows_its_title_and_what_the_next_level_changes(int k, string? key, int level, string title, string?[] lines)
    {
        using var g = GameTestHost.Boot(tables: tables());
        // The level has to be in the save before the shop opens, so the restart comes first.
        if (key != null) g.RestartWith((key, level));
        var shop = openShop(g, k);

        Assert.Equal(title, shop.txt_name.Value);
        Assert.Equal("ui_power" + k + "_1", shop.img_power.Sprite);
        for (int i = 0; i < 12; i++)
            Assert.Equal(i == k, shop.btn_power[i].FindRequired("img_select").ActiveInHierarchy);
        for (int i = 0; i < 7; i++)
        {
            Assert.Equal(lines[i] != null, shop.txt_info[i].Node.ActiveInHierarchy);
            if (lines[i] != null) Assert.Equal(lines[i], shop.txt_info[i].Value);
        }
        // Every case that names a key puts that upgrade at its highest level, so a new case with a
        // key at a middle level would need another test for this.
        bool max = key != null;
        Assert.Equal(!max, shop.btn_up.ActiveInHierarchy);
        Assert.Equal(!max, shop.img_gold.ActiveInHierarchy);
        Assert.Equal(!max, shop.txt_need_gold.Node.ActiveInHierarchy);
        Assert.Equal(max, shop.txt_max.Node.ActiveInHierarchy);
        if (max) Assert.Equal("已满级", shop.txt_max.Value);
    }

    /// <summary>
    /// Upgrade 0 has further levels after the purchase, while 1 and 7 are finished by it. Upgrade 7
    /// saves to role_skill5, not role_skill4, so the plant index is not simply the upgrade less 3.
    /// A null title is not checked.
    /// </summary>
    [Theory]
    [InlineData(0, 200, "sun_skill0", "开局能量  Lv.2" + LV + "3" + E)]
    [InlineData(1, 800, "sun_skill1", "自动收集能量")]
    [InlineData(7, 700, "role_skill5", null)]
    public void a_price_equal_to_the_coins_buys_and_saves_at_once(int k, int price, string key, string? titleAfter)
    {
        using var g = GameTestHost.Boot(tables: tables());
        // The coins match the price exactly, the lowest sum that may buy, and must end at 0.
        g.RestartWith(("total_gold", price));
        var shop = openShop(g, k);
        Assert.Equal(price.ToString(), shop.txt_need_gold.Value);
        g.Audio.Events.Clear();
        g.Tap(shop.btn_up);

        var saved = new PreferenceStore(g.UserFolder);
        // Level and coins are both read back from the save straight after the tap, so neither may
        // wait for the shop to close.
        Assert.Equal((1, 0), (saved.GetInt(key), saved.GetInt("total_gold", -1)));
        Assert.Equal("0", g.TextOf("pb_main/gold_bar/txt_gold"));
        Assert.Equal(new[] { "play btn", "play power_up" }, g.Audio.Events);
        Assert.False(g.App.pb_gold.ActiveInHierarchy);
        if (titleAfter != null) Assert.Equal(titleAfter, shop.txt_name.Value);
        // a one-step upgrade is now at its top: no button, no price, no coin, only the word that it is done
        bool top = k != 0;
        Assert.Equal(!top, shop.btn_up.ActiveInHierarchy);
        Assert.Equal(!top, shop.txt_need_gold.Node.ActiveInHierarchy);
        Assert.Equal(!top, shop.img_gold.ActiveInHierarchy);
        Assert.Equal(top, shop.txt_max.Node.ActiveInHierarchy);
    }

    [Fact]
    public void one_coin_short_opens_the_gold_offer_and_buys_nothing()
    {
        using var g = GameTestHost.Boot(tables: tables());
        // The price is 200, so 199 is the highest sum that must be refused.
        g.RestartWith(("total_gold", 199));
        var shop = openShop(g, 0);
        g.Audio.Events.Clear();
        g.Tap(shop.btn_up);

        Assert.True(g.App.pb_gold.ActiveInHierarchy);
        Assert.Equal("金币不足", g.App.pb_hint.Require<FadeHint>().shown);
        Assert.Equal("今日剩余次数: 10次", g.TextOf("pb_gold/box/txt_count"));
        Assert.Equal((199, 0), (PB_App.total_gold, PB_App.sun_skill[0]));
        // A refused purchase must not write the key at all, not even with level 0.
        Assert.False(g.Prefs.HasKey("sun_skill0"));
        Assert.Equal(new[] { "play btn" }, g.Audio.Events);
    }

    [Fact]
    public void closing_the_shop_returns_to_the_menu_and_opening_it_again_selects_the_starting_energy()
    {
        using var g = GameTestHost.Boot(tables: tables());
        // Starting from upgrade 5 makes the reset visible; had upgrade 0 been selected, a kept
        // selection would look the same.
        var shop = openShop(g, 5);
        g.Tap(g.Find("pb_powerup/box/btn_close"));
        Assert.False(g.App.pb_powerup.ActiveInHierarchy);
        g.Tap(g.Find("pb_main/btn_up"));
        Assert.Equal(0, shop.selected);
        Assert.Equal("ui_power0_1", shop.img_power.Sprite);
    }

    [Fact]
    public void upgrades_of_plants_not_yet_unlocked_wear_a_lock_and_name_the_level_that_brings_them()
    {
        using var g = GameTestHost.Boot(tables: tables());
        // plant index 5 (upgrade 7) comes with the win of the level whose row 6 names plant 6
        int level = Enumerable.Range(0, PB_App.GK_NUM).First(gk => PB_App.stage_data.getString(STAGE_UNLOCK_PLANT, gk) == "6") + 1;
        var shop = openShop(g, 7);
        // the first two plants and the three energy upgrades are open from the start
        for (int k = 0; k < 12; k++)
            Assert.Equal(k >= 5, shop.btn_power[k].FindRequired("img_locked").ActiveInHierarchy);
        // The lock text follows the selected upgrade, while the lock pictures above are shown on
        // all buttons at once.
        Assert.True(shop.txt_lock.Node.ActiveInHierarchy);
        Assert.Equal("尚未解锁：通过第 " + level + " 关获得", shop.txt_lock.Value);
        // still on sale: a player may buy ahead
        Assert.True(shop.btn_up.ActiveInHierarchy);
        // Upgrade 4 belongs to the second starting plant, so selecting it must clear the text left
        // by upgrade 7.
        g.Tap(shop.btn_power[4]);
        Assert.False(shop.txt_lock.Node.ActiveInHierarchy);

        // Opening plant 5 frees upgrade 7 alone; its neighbour 8 must keep the lock. The shop is
        // fetched again because the game was restarted.
        g.RestartWith(("role_open5", 1));
        shop = openShop(g, 7);
        Assert.False(shop.btn_power[7].FindRequired("img_locked").ActiveInHierarchy);
        Assert.True(shop.btn_power[8].FindRequired("img_locked").ActiveInHierarchy);
        Assert.False(shop.txt_lock.Node.ActiveInHierarchy);
    }

    /// <summary>
    /// Needs the main menu to be on screen. Opening the shop already selects upgrade 0, so a tap is
    /// made just for the others, and the final check stops a test from going on with the wrong
    /// upgrade. The select tap also plays a sound, so tests clear the audio log after this call.
    /// </summary>
    static PB_Powerup openShop(GameTestHost g, int k)
    {
        g.Tap(g.Find("pb_main/btn_up"));
        Assert.True(g.App.pb_powerup.ActiveInHierarchy);
        var shop = g.App.pb_powerup.Require<PB_Powerup>();
        if (k != 0) g.Tap(shop.btn_power[k]);
        Assert.Equal(k, shop.selected);
        return shop;
    }
}
