using Ballchain.Game.Level;

namespace Ballchain.Game.Tests.Level;

/// <summary>The generator's lines for a table of seeds, made through the frame loop as the camera climbs.</summary>
public class GeneratorTests
{
    public static TheoryData<int> Seeds => new() { 1, 2, 3, 7, 42, 1234, 99991 };

    [Theory]
    [MemberData(nameof(Seeds))]
    public void AGameOpensWithFiveIntervalLinesAGuardedBarrageACalmGapAndAnEmptyBlockLine(int seed)
    {
        var f = new LevelFixture(seed, balls: 10);
        f.ClimbUntil(12);

        for (int i = 0; i < 5; i++)
        {
            var line = f.Lines[i];
            Assert.False(line.Record.IsBlockLine, line.ToString());
            Assert.True(line.Record.InStartingPhase);
            Assert.Empty(line.Blocks);
            Assert.Empty(line.Bars);
            Assert.Empty(line.Mixers);
            // Pickups only in the cells chosen at reset.
            foreach (var (column, _) in line.BallItems)
                Assert.Contains(new Spawner.Coordinates(i, column), f.Spawner.StartingPhaseBallCoordinates);
        }
        Assert.Equal(3, f.Spawner.StartingPhaseBallCoordinates.Count);

        // Ten balls: every block of the starting barrage is guarded at min(cap 5, …) + 10.
        var barrage = f.Lines[5];
        Assert.True(barrage.Record.IsBarrage);
        Assert.False(barrage.Record.IsMixerLine);
        Assert.Equal([(0, 15), (1, 15), (2, 15), (3, 15), (4, 15)], barrage.Blocks.OrderBy(b => b.Column));
        Assert.Empty(barrage.Bars);

        for (int i = 6; i < 9; i++)
        {
            Assert.False(f.Lines[i].Record.IsBlockLine, f.Lines[i].ToString());
            Assert.True(f.Lines[i].Record.InSecondPhase);
            Assert.Equal(0, f.Lines[i].Pickups);
        }
        var last = f.Lines[9];
        Assert.True(last.Record.IsBlockLine);
        Assert.True(last.Record.InSecondPhase);
        Assert.Empty(last.Blocks);
        Assert.Empty(last.Bars);
        Assert.Equal(0, last.Pickups);
        // The line that closes the calm gap may be a mixer line, so mixers have to be there
        // exactly when its record says so.
        Assert.Equal(last.Record.IsMixerLine, last.Mixers.Count > 0);
        Assert.False(f.Spawner.InSecondPhase);
    }

    /// <summary>
    /// Runs 400 lines at ten balls, so guarded cells have fixed values: 15 in a barrage's open
    /// column and 12 on the lines next to a barrage. Unguarded blocks fall in 21–250, which keeps
    /// the two kinds apart.
    /// </summary>
    [Theory]
    [MemberData(nameof(Seeds))]
    public void TheNormalRhythmKeepsItsGapsBarragePeriodsGuardsAndNeighbourRule(int seed)
    {
        var f = new LevelFixture(seed, balls: 10);
        f.ClimbUntil(400);
        var blockLines = f.Lines.Where(l => l.Record.IsBlockLine).ToList();

        // Gaps of 1–3 interval lines after every block line of the normal rhythm.
        int lastBlock = f.Lines.IndexOf(blockLines[1]);
        for (int k = 2; k < blockLines.Count; k++)
        {
            int at = f.Lines.IndexOf(blockLines[k]);
            Assert.InRange(at - lastBlock - 1, 1, 3);
            lastBlock = at;
        }

        // Between two barrages 2–4 normal block lines; the line that ends the calm stretch counts among them.
        var barrages = blockLines.Select((l, k) => (l, k)).Where(p => p.l.Record.IsBarrage).Select(p => p.k).ToList();
        Assert.True(barrages.Count > 10);
        for (int b = 1; b < barrages.Count; b++) Assert.InRange(barrages[b] - barrages[b - 1] - 1, 2, 4);

        // The starting barrage, guarded in all its cells, and the empty line after the calm gap
        // follow rules of their own and would fail the checks below.
        foreach (var line in blockLines.Skip(2))
        {
            if (line.Record.IsMixerLine)
            {
                Assert.Empty(line.Blocks);
                Assert.Empty(line.Bars);
                continue;
            }
            var columns = line.Blocks.Select(b => b.Column).OrderBy(c => c).ToList();
            if (line.Record.IsBarrage)
            {
                Assert.Equal([0, 1, 2, 3, 4], columns);
                foreach (var (column, value) in line.Blocks)
                {
                    if (column == line.Record.OpenColumn) Assert.Equal(15, value);
                    else Assert.InRange(value, 21, 250);
                }
                continue;
            }
            Assert.InRange(columns.Count, 1, 3);
            // Two blocks never stand in neighbouring columns, so three blocks can only take
            // columns 0, 2 and 4.
            for (int k = 1; k < columns.Count; k++) Assert.True(columns[k] - columns[k - 1] >= 2, line.ToString());
            foreach (var (_, value) in line.Blocks)
            {
                if (line.Record.IsFirstOrLast) Assert.Equal(12, value);
                else Assert.InRange(value, 21, 250);
            }
        }

        // Walls stand right of a cell on a plain block line, spanning the gap above it.
        for (int i = 0; i < f.Lines.Count; i++)
        {
            var line = f.Lines[i];
            if (line.Bars.Count == 0) continue;
            Assert.True(line.Record.IsBlockLine && !line.Record.IsMixerLine && !line.Record.InSecondPhase, line.ToString());
            // Counts the interval lines up to the next block line of any kind, mixer lines
            // included, as that is how far a wall may reach.
            int gap = 0;
            while (i + 1 + gap < f.Lines.Count && !f.Lines[i + 1 + gap].Record.IsBlockLine) gap++;
            if (i + 1 + gap >= f.Lines.Count) continue; // the gap runs past the lines made so far
            // A line is 2 units high. The height comes from Record.Index and not from i, because a
            // mixer line uses up several indices and the two drift apart after it.
            float lineTop = f.Spawner.LineBottom(line.Record.Index) + 2f;
            foreach (var bar in line.Bars)
            {
                // With a gap of 3 lines the wall is 6 high and its centre lies 3 above the top of
                // its block line.
                Assert.Equal(2f * gap, bar.Height, 4);
                Assert.Equal(lineTop + bar.Height * 0.5f, bar.Position.Y, 3);
                float x = bar.Position.X;
                // The four values are the inner edges between five columns 2 units wide; a wall's
                // centre lies 0.08 to the right of one of them.
                Assert.Contains(new[] { -3f, -1f, 1f, 3f }, e => MathF.Abs(e + 0.08f - x) < 1e-3f);
            }
        }
        // Without at least one wall in the field, the loop above would pass having checked
        // nothing.
        Assert.Contains(f.Lines, l => l.Bars.Count > 0);
    }

    [Theory]
    [MemberData(nameof(Seeds))]
    public void NoPickupFollowsABallPickupWithinThreeLinesNorABonusWithinTen(int seed)
    {
        // The raised densities make pickups compete for lines, so the quiet stretches come from
        // the spacing rule and not from chance.
        var f = new LevelFixture(seed, balls: 10, tune: t => { t.intervalBallProbability = 0.5f; t.bonusDensity = 0.2f; t.floorBallIdemDensity = 0.6f; });
        f.ClimbUntil(400);
        int placed = 0;
        for (int i = 0; i < f.Lines.Count; i++)
        {
            var line = f.Lines[i];
            Assert.True(line.Pickups <= 1, line.ToString());
            if (line.Pickups == 0) continue;
            placed++;
            int quiet = line.Bonuses.Count > 0 ? 10 : 3;
            for (int k = 1; k <= quiet && i + k < f.Lines.Count; k++) Assert.Equal(0, f.Lines[i + k].Pickups);
            foreach (var (_, value) in line.BallItems) Assert.InRange(value, 1, 5);
        }
        Assert.True(placed > 20);
        Assert.Contains(f.Lines, l => l.Bonuses.Count > 0);
        Assert.Contains(f.Lines, l => l.BallItems.Count > 0);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(5)]
    [InlineData(17)]
    public void WhileTheStartMenuShowsTheFieldFillsWithoutPickupsOrBonuses(int seed)
    {
        // An interval ball probability of 1 would fill the field with pickups during a run, so
        // finding none can only come from the menu state.
        var f = new LevelFixture(seed, balls: 10, withMainLoop: true, tune: t => { t.intervalBallProbability = 1f; t.bonusDensity = 0.5f; t.floorBallIdemDensity = 1f; });
        Assert.Equal(0, f.MainLoop!.GetGameState());
        f.ClimbUntil(200);
        Assert.All(f.Lines, l => Assert.Equal(0, l.Pickups));
        Assert.Contains(f.Lines, l => l.Blocks.Count > 0);
        Assert.Contains(f.Lines, l => l.Bars.Count > 0);

        // Leaving the menu lets pickups through. Lines made before this point stay without them,
        // so only those after the first "before" lines are searched.
        f.MainLoop.inMenu = false;
        int before = f.Lines.Count;
        f.ClimbUntil(before + 100);
        Assert.Contains(f.Lines.Skip(before), l => l.Pickups > 0);
    }

    [Theory]
    [InlineData(3)]
    [InlineData(8)]
    public void WithNoBallsGuardedCellsStayEmptyAndOtherBlocksTakeTheBaseValues(int seed)
    {
        var f = new LevelFixture(seed, balls: 0);
        f.ClimbUntil(300);
        // Every cell of the starting barrage is guarded, and a guarded cell gets no block when the
        // snake has no balls, so the whole line is bare.
        Assert.Empty(f.Lines[5].Blocks);
        foreach (var line in f.Lines.Where(l => l.Record.IsBlockLine && !l.Record.IsMixerLine))
        {
            if (line.Record.IsFirstOrLast) Assert.Empty(line.Blocks);
            foreach (var (column, value) in line.Blocks)
            {
                Assert.NotEqual(line.Record.OpenColumn, column);
                Assert.InRange(value, 1, 50);
            }
        }
        // A later barrage guards only its open column: five cells less that one leaves four
        // blocks.
        Assert.Contains(f.Lines, l => l.Record.IsBarrage && l.Blocks.Count == 4);
    }

    [Theory]
    [InlineData(2)]
    [InlineData(6)]
    public void WithABarragePeriodOfOneEveryNormalLineIsFirstAndLastAndBarragesAlternate(int seed)
    {
        // With one normal line between two barrages, that line is both the first after one and the
        // last before the next, so all its blocks take the guarded value 12. Mixers are off, as a
        // mixer line carries no blocks to check.
        var f = new LevelFixture(seed, balls: 10, tune: t => { t.barragePeriodMin = 1; t.barragePeriodMax = 1; t.mixerDensity = 0f; });
        f.ClimbUntil(200);
        var blockLines = f.Lines.Where(l => l.Record.IsBlockLine).ToList();
        for (int k = 0; k < blockLines.Count; k++)
        {
            var line = blockLines[k];
            Assert.Equal(k % 2 == 0, line.Record.IsBarrage);
            if (k % 2 == 1)
            {
                Assert.True(line.Record.IsFirstOrLast);
                // Line k = 1 is the one that ends the calm gap and has no blocks, so values are
                // checked from k = 3 on.
                if (k > 1) Assert.All(line.Blocks, b => Assert.Equal(12, b.Value));
            }
        }
    }

    [Theory]
    [InlineData(4, true)]
    [InlineData(9, true)]
    [InlineData(4, false)]
    [InlineData(9, false)]
    public void MixerLinesReplaceBlocksButNotTheStartingBarrage(int seed, bool solo)
    {
        var f = new LevelFixture(seed, balls: 10, tune: t => { t.mixerDensity = 1f; t.mixerSoloDensity = solo ? 1f : 0f; });
        f.ClimbUntil(120);

        Assert.True(f.Lines[5].Record.IsBarrage);
        Assert.Equal(5, f.Lines[5].Blocks.Count);
        Assert.Empty(f.Lines[5].Mixers);

        // Only the starting barrage is skipped: the line that ends the calm gap becomes a mixer
        // line too.
        var mixerLines = f.Lines.Where(l => l.Record.IsBlockLine).Skip(1).ToList();
        Assert.True(mixerLines.Count > 10);
        foreach (var line in mixerLines)
        {
            Assert.True(line.Record.IsMixerLine);
            Assert.Empty(line.Blocks);
            Assert.Empty(line.Bars);
            var columns = line.Mixers.Select(m => m.Column).OrderBy(c => c).ToList();
            if (solo)
            {
                Assert.Equal([2], columns);
                Assert.Equal(MixerType.Long, line.Mixers[0].Type);
                Assert.Equal(Mixer.LongBladeLength, line.Mixers[0].BladeLength);
            }
            else
            {
                Assert.Equal([0, 2, 4], columns);
                Assert.All(line.Mixers, m => Assert.Equal(MixerType.Short, m.Type));
            }
            // The next line starts one cell higher per mixer.
            int next = f.Lines.IndexOf(line) + 1;
            // A lone mixer on index 9 puts the next line at 11, three mixers put it at 13. The
            // list itself has no holes, only the indices do.
            if (next < f.Lines.Count) Assert.Equal(line.Record.Index + 1 + columns.Count, f.Lines[next].Record.Index);
        }
    }

    [Fact]
    public void LinesAreMadeOnlyAsTheWindowReachesThemAndSeveralInOneFrameWhenItJumps()
    {
        var f = new LevelFixture(seed: 11);
        f.Frame();
        // Window top at 20 above the generator: lines 0–5 have their bottoms at 9.6 … 19.6.
        Assert.Equal(6, f.Lines.Count);
        f.Frames(10);
        Assert.Equal(6, f.Lines.Count);

        // The next bottom is at 21.6. Raising the window top from 20 to 21.59 falls just short of
        // it, and the further 0.02 passes it.
        f.Rig.Camera.Transform.Position += new System.Numerics.Vector3(0f, 1.59f, 0f);
        f.Frame(); // the generator follows at the end of this frame
        f.Frame();
        Assert.Equal(6, f.Lines.Count);
        f.Rig.Camera.Transform.Position += new System.Numerics.Vector3(0f, 0.02f, 0f);
        f.Frame();
        f.Frame();
        Assert.Equal(7, f.Lines.Count);

        f.Rig.Camera.Transform.Position += new System.Numerics.Vector3(0f, 40f, 0f);
        f.Frame();
        // Read after the first frame of the jump, in which the generator has only moved; the lines
        // come in the next frame.
        int before = f.Lines.Count;
        f.Frame();
        // Forty units are twenty line heights, but mixer lines take up more than one each, so the
        // test asks for ten at least.
        Assert.True(f.Lines.Count - before >= 10, $"{f.Lines.Count - before} lines in the frame after a 40-unit jump");
        float windowTop = f.Spawner.Transform.Position.Y + f.Spawner.windowTopOffset;
        // CurrentLine is the next line to make. Its bottom above the window top means the jump was
        // filled in a single frame, and the extra frame below confirms nothing was left over.
        Assert.True(f.Spawner.LineBottom(f.Spawner.CurrentLine) > windowTop);
        int after = f.Lines.Count;
        f.Frame();
        Assert.Equal(after, f.Lines.Count);
    }

    [Fact]
    public void WithoutItsFactoriesTheGeneratorSaysSoOnceAndMakesNothing()
    {
        var f = new LevelFixture(seed: 1);
        // Removing one factory before the first frame is enough to stop all lines, not just those
        // with mixers. Five frames then show that the error is not logged again on each one.
        f.Engine.Scenes.DestroyImmediate(f.Field.Mixers.GameObject);
        f.Frames(5);
        Assert.Empty(f.Lines);
        Assert.Equal(1, f.Log.Count(Engine.Platform.LogLevel.Error));
    }
}
