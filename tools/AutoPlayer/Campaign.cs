using GardenLine;
using static GardenLine.TableRows;

/// <summary>What one level of a playthrough came to: the wares owned going in, the tries, and the coins by then.</summary>
sealed record CampaignLevel(int level, string owned, int tries, bool won, double coins, double battleCoins, double bonusCoins,
    double videoCoins, int day, double minutes);

/// <summary>
/// One player's way through the campaign: each level replayed until it is won (a lost battle pays the
/// coins it dropped), the shop visited before every battle and bought from in <see cref="ShopItems.buyingOrder"/>,
/// what it owns carried from level to level. A day of play is <see cref="minutesPerDay"/> minutes of
/// battle (the menus left out); each day the daily bonus is claimed when the game starts and again
/// whenever its timer has run out during the day's battles; with videos it is claimed at five times
/// the coins and the gold offer is taken its ten times a day.
/// </summary>
sealed class Campaign
{
    public const double minutesPerDay = 20;
    /// <summary>A level not won in this many tries ends the playthrough.</summary>
    public const int MAX_TRIES = 40;
    const int VIDEO_BONUS = 5;

    public readonly double attention;
    public readonly bool videos;
    public readonly List<CampaignLevel> levels = new();
    public int level = 1;
    public bool gaveUp;
    readonly int last;

    readonly DataTable powerup, fuli, coin, stage;
    readonly List<(int k, int step)> owned = new();
    double coins, battleCoins, bonusCoins, videoCoins, minuteOfDay, minutes, nextBonusAt;
    int day, claimsToday, tries;

    public Campaign(double attention, bool videos, DataTable powerup, DataTable fuli, DataTable coin, DataTable stage, int last = PB_App.GK_NUM)
    {
        this.last = last;
        this.attention = attention;
        this.videos = videos;
        this.powerup = powerup;
        this.fuli = fuli;
        this.coin = coin;
        this.stage = stage;
        startDay();
    }

    public bool done => gaveUp || level > last;
    public string ownedText => string.Join(',', owned.Select(w => ShopItems.Token(w.k, w.step)));
    /// <summary>What it owns after a last visit to the shop with the coins of the last level, once that is won.</summary>
    public string ownedAtEnd { get; private set; } = "";
    public int tryNumber => tries;

    /// <summary>The seed of a try: a set of its own, read by no tuning and no judgement.</summary>
    public static int Seed(int level, int attempt) => 700_000 + 1000 * level + attempt;

    void startDay()
    {
        day++;
        minuteOfDay = 0;
        claimsToday = 0;
        nextBonusAt = 0;
        if (videos)
            for (int c = 0; c < coin.columnCount; c++) { coins += coin.getInt(COIN_GOLD, c); videoCoins += coin.getInt(COIN_GOLD, c); }
        claimBonus();
    }

    void claimBonus()
    {
        while (nextBonusAt <= minuteOfDay)
        {
            int column = Math.Min(claimsToday, fuli.columnCount - 1);
            int gold = fuli.getInt(FULI_GOLD, column) * (videos ? VIDEO_BONUS : 1);
            coins += gold;
            bonusCoins += gold;
            nextBonusAt = minuteOfDay + fuli.getInt(FULI_MINUTES, column);
            claimsToday++;
        }
    }

    /// <summary>Before a battle: the bonus if it is ready, then the shop in its order, saving for the next ware.</summary>
    public void Shop()
    {
        claimBonus();
        var open = openPlants(level);
        foreach (var (k, step) in ShopItems.buyingOrder)
        {
            if (owned.Contains((k, step))) continue;
            if (k >= 3 && !open[ShopItems.upgradePlant[k]]) continue;
            int price = ShopItems.Price(powerup, k, step);
            if (price > coins) break;
            coins -= price;
            owned.Add((k, step));
        }
    }

    /// <summary>Takes a played battle of the current level; returns whether the level is done with.</summary>
    public void Take(RunLine r)
    {
        tries++;
        coins += r.coins;
        battleCoins += r.coins;
        minutes += r.seconds / 60;
        minuteOfDay += r.seconds / 60;
        if (r.won || tries >= MAX_TRIES)
        {
            levels.Add(new CampaignLevel(level, ownedText, tries, r.won, coins, battleCoins, bonusCoins, videoCoins, day, minutes));
            if (!r.won) gaveUp = true;
            level++;
            tries = 0;
            if (level > last && !gaveUp)
            {
                Shop();
                ownedAtEnd = ownedText;
            }
        }
        if (minuteOfDay >= minutesPerDay) startDay();
    }

    bool[] openPlants(int lvl)
    {
        var open = new bool[PB_App.ROLE_NUM];
        open[PlantKinds.BELL] = open[PlantKinds.ACORN] = true;
        for (int l = 0; l < lvl - 1; l++)
        {
            string unlock = stage.getString(STAGE_UNLOCK_PLANT, l);
            if (unlock != "x") open[int.Parse(unlock, System.Globalization.CultureInfo.InvariantCulture) - 1] = true;
        }
        return open;
    }
}
