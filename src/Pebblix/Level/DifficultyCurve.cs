using System.Globalization;

namespace Pebblix.Level;

/// <summary>
/// How a phase's scores read as a curve: whether they rise from level to level (the rank correlation of
/// score against place, 1 when every level scores above the one before it), the finale that is not the
/// phase's hardest, the breather that is not easier than both its neighbours, and the dips, levels well
/// below the ones just before them. Openers, breathers and guided levels (their way drawn on the screen) are
/// left out of the rise, the dips and the levels set against the finale. A designer's guide printed under
/// the measure; it fails nothing.
/// </summary>
public static class DifficultyCurve
{
    /// <summary>A dip is a level that scores this much below the median of the few ordinary levels before it.</summary>
    public const double DipDepth = 1.0;

    /// <summary>How many earlier ordinary levels a dip is measured against.</summary>
    private const int DipWindow = 4;

    public sealed record Phase(int Number, int First, int Last, double? Rise, IReadOnlyList<int> AboveFinale,
        IReadOnlyList<int> HighBreathers, IReadOnlyList<int> Dips)
    {
        public bool Keeps => AboveFinale.Count == 0 && HighBreathers.Count == 0 && Dips.Count == 0;

        public override string ToString()
        {
            var c = CultureInfo.InvariantCulture;
            var parts = new List<string>
            {
                Rise is double r ? string.Create(c, $"rises {r:0.00} (rank order of score against place)") : "too few levels to say whether it rises",
            };
            if (AboveFinale.Count > 0)
            {
                parts.Add($"finale {Last} scores below {Numbers(AboveFinale)}");
            }

            if (HighBreathers.Count > 0)
            {
                parts.Add($"breathers not easier than both neighbours: {Numbers(HighBreathers)}");
            }

            if (Dips.Count > 0)
            {
                parts.Add(string.Create(c, $"dips (over {DipDepth:0.0} below the levels before): {Numbers(Dips)}"));
            }

            return $"phase {Number} ({First}-{Last}) curve: " + string.Join("; ", parts);
        }

        private static string Numbers(IEnumerable<int> levels) => string.Join(' ', levels.Select(l => l.ToString(CultureInfo.InvariantCulture)));
    }

    /// <summary>One entry a phase the results touch; a rule is judged only where its levels were measured.</summary>
    public static IReadOnlyList<Phase> Read(IReadOnlyList<DifficultyResult> results)
    {
        var score = results.ToDictionary(r => r.Level, r => r.Score);
        var phases = new List<Phase>();
        foreach (var group in results.GroupBy(r => (r.Level - 1) / ProgressKeys.LevelsPerPhase).OrderBy(g => g.Key))
        {
            int first = group.Key * ProgressKeys.LevelsPerPhase + 1;
            int last = first + ProgressKeys.LevelsPerPhase - 1;
            var ordinary = group.Select(r => r.Level).Where(Ordinary).OrderBy(l => l).ToList();

            var aboveFinale = score.TryGetValue(last, out double finale)
                ? group.Where(r => r.Level != last && Ordinary(r.Level) && r.Score > finale).OrderByDescending(r => r.Score).Select(r => r.Level).ToList()
                : new List<int>();

            var highBreathers = group.Select(r => r.Level).Where(LevelPlan.IsBreather).Where(b =>
                    score.TryGetValue(b - 1, out double before) && score.TryGetValue(b + 1, out double after)
                    && score[b] >= Math.Min(before, after))
                .ToList();

            var dips = new List<int>();
            for (int i = 1; i < ordinary.Count; i++)
            {
                var earlier = ordinary.Skip(Math.Max(0, i - DipWindow)).Take(Math.Min(i, DipWindow)).Select(l => score[l]).Order().ToList();
                double median = earlier.Count % 2 == 1 ? earlier[earlier.Count / 2] : (earlier[earlier.Count / 2 - 1] + earlier[earlier.Count / 2]) / 2;
                if (score[ordinary[i]] < median - DipDepth)
                {
                    dips.Add(ordinary[i]);
                }
            }

            double? rise = ordinary.Count >= 3 ? RankCorrelation(ordinary.Select(l => (double)l).ToList(), ordinary.Select(l => score[l]).ToList()) : null;
            phases.Add(new Phase(group.Key + 1, first, last, rise, aboveFinale, highBreathers, dips));
        }

        return phases;
    }

    private static bool Ordinary(int level) => !LevelPlan.IsOpener(level) && !LevelPlan.IsBreather(level) && !LevelPlan.IsGuided(level);

    /// <summary>Spearman's rank correlation, ties given their mean rank.</summary>
    private static double RankCorrelation(IReadOnlyList<double> xs, IReadOnlyList<double> ys)
    {
        var rx = Ranks(xs);
        var ry = Ranks(ys);
        double mx = rx.Average();
        double my = ry.Average();
        double sxy = 0;
        double sxx = 0;
        double syy = 0;
        for (int i = 0; i < rx.Length; i++)
        {
            sxy += (rx[i] - mx) * (ry[i] - my);
            sxx += (rx[i] - mx) * (rx[i] - mx);
            syy += (ry[i] - my) * (ry[i] - my);
        }

        return sxx == 0 || syy == 0 ? 0 : sxy / Math.Sqrt(sxx * syy);
    }

    private static double[] Ranks(IReadOnlyList<double> values)
    {
        var order = Enumerable.Range(0, values.Count).OrderBy(i => values[i]).ToList();
        var ranks = new double[values.Count];
        for (int i = 0; i < order.Count;)
        {
            int j = i;
            while (j + 1 < order.Count && values[order[j + 1]] == values[order[i]])
            {
                j++;
            }

            for (int k = i; k <= j; k++)
            {
                ranks[order[k]] = (i + j) / 2.0;
            }

            i = j + 1;
        }

        return ranks;
    }
}
