internal static partial class CourseGenerator
{
    sealed partial class Draft
    {
        /// <summary>Each arc keeps only the coins that fly clear of the ground over its landing.</summary>
        void FitArcs(CourseShape shape)
        {
            for (int i = 0; i < arcs.Count; i++)
            {
                // Matches on exact float equality, which holds because Lay gives a ramp and its
                // arc the same foot value. Compute the two apart and the lookup could miss.
                var ramp = ramps.Find(r => r.Along == arcs[i].RampAlong);
                int flying = CourseCheck.AirCoinsClear(shape, ramp);
                // Only ever lowers the planned 10 or 11 coins: with 5 flying clear, 11 becomes 8.
                // This has to precede BalanceCoins, whose total includes the arcs.
                arcs[i] = arcs[i] with { Count = Math.Min(arcs[i].Count, 3 + flying) };
            }
        }

        /// <summary>Brings the coins within 80–150 by thinning the fullest lines or filling the sparsest.</summary>
        void BalanceCoins()
        {
            int Total() => lines.Sum(l => l.Count) + arcs.Sum(a => a.Count);
            // Measured along the course only, ignoring the sideways part. A line of one coin or
            // none counts as infinitely sparse, which also avoids dividing by zero.
            static float Spacing(CoinLine l, int count) => count <= 1 ? float.MaxValue : MathF.Abs(l.To.Along - l.From.Along) / (count - 1);
            // Lands between 90 and 140, ten inside either limit. Only lines are changed to reach
            // it; the arcs stay as FitArcs left them.
            int target = random.Int(MinCoins + 10, MaxCoins - 10);
            // Takes one coin per turn from the fullest line, the earliest on a tie, and gives up
            // once no line has more than three.
            while (Total() > target)
            {
                int fullest = -1;
                for (int i = 0; i < lines.Count; i++)
                    if (lines[i].Count > 3 && (fullest < 0 || lines[i].Count > lines[fullest].Count)) fullest = i;
                if (fullest < 0) break;
                lines[fullest] = lines[fullest] with { Count = lines[fullest].Count - 1 };
            }
            // Still too many on a long course: every other short line of three goes, down the whole course.
            for (int pass = 0; pass < 2 && Total() > target; pass++)
            {
                var shortLines = Enumerable.Range(0, lines.Count).Where(i => lines[i].Count == 3).ToList();
                // Walks backwards so that a removal doesn't shift the indices still to come. Of
                // six short lines, the first pass can drop 5, 3 and 1, and the second, over a
                // fresh list, the former 2. Each removal takes three coins, so the total may fall
                // up to two below the target; the loop below then tops it up.
                for (int k = shortLines.Count - 1 - pass; k >= 0 && Total() > target; k -= 2) lines.RemoveAt(shortLines[k]);
            }
            while (Total() < target)
            {
                int sparsest = -1;
                for (int i = 0; i < lines.Count; i++)
                    if (Spacing(lines[i], lines[i].Count + 1) >= 2.5f && (sparsest < 0 || Spacing(lines[i], lines[i].Count) > Spacing(lines[sparsest], lines[sparsest].Count))) sparsest = i;
                if (sparsest < 0) break;
                lines[sparsest] = lines[sparsest] with { Count = lines[sparsest].Count + 1 };
            }
        }

        /// <summary>
        /// Three trails of 3–5 segments: of the stretches the sections offer whose ground a segment's volume
        /// spans, 10 to 14 are kept and dealt out in turn down the course, so each trail runs its whole length.
        /// </summary>
        void Trails(CourseShape shape)
        {
            // Sorted because Lay adds slots in no promised order, and the dealing below numbers
            // segments down the course.
            var fit = slots.Where(s => CourseCheck.TrailFits(shape, s.From, s.To, s.Across)).OrderBy(s => s.From).ToList();
            // Fewer than ten remain when fewer fit. The removals below keep the order, and each
            // uses up a random draw, so a change in what fits also alters the names and scenery
            // that follow.
            int keep = Math.Min(fit.Count, random.Int(10, 14));
            while (fit.Count > keep) fit.RemoveAt(random.Int(0, fit.Count - 1));
            var names = style.Trails.ToList();
            random.Shuffle(names);
            int turn = random.Int(0, 2);
            var numbers = new int[3];
            for (int i = 0; i < fit.Count; i++)
            {
                // With turn 2 the segments go to trails 2, 0, 1, 2 and so on, so fourteen split 5,
                // 5, 4. Numbering within each trail starts at 1.
                int t = (i + turn) % 3;
                trails.Add(new TrailPlan(names[t], ++numbers[t], fit[i].From, fit[i].To, fit[i].Across));
            }
        }

        /// <summary>What grows, stands and moves around the course, by landscape, spread over its whole length.</summary>
        void Scenery()
        {
            // The spine's last knot lies here and its first at -30, so woods spread between the
            // two cover the whole spine.
            float end = length + Overrun;
            void Spread(SceneryKind kind, float from, float to, int count) => scenery.Add(new SceneryPlan(kind, from, to, count));
            // For a single piece the third value is the offset across the course, not the end of a
            // stretch as in Spread.
            void Piece(SceneryKind kind, float along, float across, int count) => scenery.Add(new SceneryPlan(kind, along, Round(across), count));
            float Along() => random.Step(80f, length - 60f, 10f);
            switch (landscape)
            {
                case Landscape.Meadow:
                    Spread(SceneryKind.Woods, -30f, end, (int)((end + 30f) / 5.5f));
                    Spread(SceneryKind.Bushes, 0f, length + 40f, (int)(length / 10f));
                    Spread(SceneryKind.Boulders, 0f, length + 40f, (int)(length / 40f));
                    for (int i = 0; i < (length > 650f ? 2 : 1); i++)
                    {
                        float at = Along();
                        // Measured outward from the floor's edge at that very spot, so it stays
                        // off the floor however wide the course is there.
                        Piece(SceneryKind.Windmill, at, random.Side() * (Half(at) + random.Step(24f, 28f, 1f)), 1);
                    }
                    for (int i = 0; i < 3; i++)
                    {
                        float at = Along();
                        Piece(SceneryKind.Flock, at, random.Side() * (Half(at) + random.Step(18f, 22f, 1f)), random.Int(4, 6));
                    }
                    break;
                case Landscape.Canyon:
                    Spread(SceneryKind.Woods, -30f, end, (int)((end + 30f) / 11f));
                    Spread(SceneryKind.Bushes, 0f, length + 40f, (int)(length / 12f));
                    Spread(SceneryKind.Boulders, 0f, length + 40f, (int)(length / 27f));
                    Spread(SceneryKind.Hoodoos, -20f, end, (int)(length / 45f));
                    Spread(SceneryKind.Tumbleweeds, 60f, length - 60f, random.Int(4, 6));
                    break;
                default:
                    Spread(SceneryKind.Woods, -30f, end, (int)((end + 30f) / 5f));
                    Spread(SceneryKind.Bushes, 0f, length + 40f, (int)(length / 12f));
                    Spread(SceneryKind.Boulders, 0f, length + 40f, (int)(length / 22f));
                    break;
            }
            for (int i = 0; i < 2; i++)
            {
                // Birds ignore the floor's width and may be placed right over the course. Scenery
                // is drafted last, so changing its draws leaves the same seed's sections, coins
                // and trails as they were.
                float at = Along();
                Piece(SceneryKind.Birds, at, random.Side() * random.Step(0f, 20f, 1f), random.Int(3, 4));
            }
        }
    }
}
