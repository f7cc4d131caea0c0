/// <summary>
/// Plays playthroughs side by side. Each round hands every unfinished playthrough a few tries of its
/// level at once (more for the less attentive players, who need more); a playthrough takes them in
/// order and drops the rest once its level is won or the shop has sold it something that would have
/// changed the later tries.
/// </summary>
static class CampaignRunner
{
    public static void Play(Options o, IReadOnlyList<Campaign> campaigns, List<string> failures)
    {
        while (campaigns.Any(c => !c.done))
        {
            var batch = new List<(Campaign c, Work w)>();
            foreach (var c in campaigns.Where(c => !c.done))
            {
                c.Shop();
                int ahead = c.attention >= 1 ? 1 : c.attention >= 0.8 ? 2 : c.attention >= 0.6 ? 3 : 5;
                for (int i = 0; i < ahead; i++)
                    batch.Add((c, new Work(c.level, c.attention, Campaign.Seed(c.level, c.tryNumber + i), false, -1, c.ownedText)));
            }
            var works = batch.Select(b => b.w).Distinct().ToList();
            var lines = Driver.PlayAll(o, works, failures);
            var byKey = new Dictionary<string, RunLine>();
            foreach (var r in lines) byKey[Key(r.level, r.attention, r.seed, r.upgrades, r.without)] = r;
            foreach (var c in campaigns.Where(c => !c.done))
                foreach (var (_, w) in batch.Where(b => b.c == c))
                {
                    // a try whose battle failed is played again next round
                    if (!byKey.TryGetValue(Key(w.level, w.attention, w.seed, w.owned.Replace(',', ' '), w.without), out var r)) break;
                    if (r.seed != Campaign.Seed(c.level, c.tryNumber) || w.owned != c.ownedText) break;
                    int level = c.level;
                    c.Take(r);
                    if (c.done || c.level != level) break;
                    c.Shop();
                }
        }
    }

    public static string Key(int level, double attention, int seed, string upgrades, int without) =>
        FormattableString.Invariant($"{level}:{attention}:{seed}:{upgrades}:{without}");
}
