/*
 * Checks ViewWarmUp, which spreads the first drawing of a view over several time-limited pieces.
 * The shadow map comes first; after ShadowMapDrawn, each piece runs between BeginDraws and
 * EndDraws and asks Skip before every batch. The next piece carries on from resumeAt until next
 * becomes Done.
 */
using Redline.Desktop;
using Xunit;

namespace Redline.App.Tests;

public class ViewWarmUpTests
{
    // Draws a piece of a view of `batches` batches where the clock passes the deadline after `inTime` batches.
    static List<int> Piece(ViewWarmUp w, int batches, int inTime)
    {
        var drawn = new List<int>();
        w.BeginDraws(deadline: 100);
        int drawnThisPiece = 0;
        for (int i = 0; i < batches; i++)
        {
            // The clock is faked: 0 is before the deadline of 100 and 200 is past it.
            long now = drawnThisPiece < inTime ? 0 : 200;
            if (w.Skip(now)) continue;
            drawn.Add(i);
            drawnThisPiece++;
        }
        w.EndDraws();
        return drawn;
    }

    [Theory]
    [InlineData(10, 3)]
    [InlineData(7, 7)]
    [InlineData(5, 0)] // a budget spent before the first batch still draws one a piece
    [InlineData(0, 2)]
    public void The_shadow_map_comes_first_then_the_draws_in_pieces_that_each_draw_every_batch_once(int batches, int inTime)
    {
        var w = new ViewWarmUp();
        Assert.Equal(ViewWarmUp.Part.ShadowMap, w.next);
        w.ShadowMapDrawn();
        Assert.Equal(ViewWarmUp.Part.Draws, w.next);

        var all = new List<int>();
        int pieces = 0;
        // The limit of 100 keeps a warm-up that never gets done from hanging the test.
        while (w.next == ViewWarmUp.Part.Draws && pieces < 100)
        {
            var piece = Piece(w, batches, inTime);
            Assert.True(piece.Count >= Math.Min(1, batches));
            all.AddRange(piece);
            pieces++;
        }
        Assert.Equal(ViewWarmUp.Part.Done, w.next);
        Assert.Equal(Enumerable.Range(0, batches), all);
        int perPiece = Math.Max(1, inTime);
        // This is a division rounded up: 10 batches at 3 a piece take (10 + 2) / 3 = 4 pieces. A
        // view without batches still needs one empty piece to become Done.
        Assert.Equal(Math.Max(1, (batches + perPiece - 1) / perPiece), pieces);
    }

    [Fact]
    public void Outside_a_piece_nothing_is_left_out()
    {
        var w = new ViewWarmUp();
        Assert.False(w.Skip(long.MaxValue));
        w.ShadowMapDrawn();
        Piece(w, 10, 2);
        Assert.False(w.Skip(long.MaxValue)); // the frame's own drawing between two pieces draws everything
    }

    [Fact]
    public void A_view_that_lost_batches_since_the_last_piece_finishes()
    {
        var w = new ViewWarmUp();
        w.ShadowMapDrawn();
        Piece(w, 10, 8);
        Assert.Equal(8, w.resumeAt);
        // All five remaining batches lie before resumeAt, so the piece skips them all and still
        // has to finish.
        Assert.Empty(Piece(w, 5, 8));
        Assert.Equal(ViewWarmUp.Part.Done, w.next);
    }
}
