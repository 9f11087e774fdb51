/*
 * Checks PieceStocks through its own calls: Riempi loads a stage's totals, Prendi draws one piece
 * at a time, and the indexer and Usati show what is left and spent.
 */
namespace Rotola.Game.Tests.Play;

/// <summary>The stocks of one attempt on their own.</summary>
public class PieceStocksTests
{
    [Fact]
    public void The_ramp_totals_fill_the_stocks_crossed()
    {
        // Usati starts at 3 so that the zero below proves Riempi resets it.
        var stocks = new PieceStocks { Usati = 3 };
        stocks.Riempi(new StageProps { totPZRampaSX = 2, totPZRampaDX = 0, totPZPedana = 1, totPZMolla = 4 });
        Assert.Equal([2, 0, 1, 4], PieceStocks.Tutti.Select(k => stocks[k]));
        Assert.Equal(0, stocks.Usati);
    }

    [Fact]
    public void Taking_the_last_piece_empties_the_stock_and_an_empty_stock_gives_nothing()
    {
        var stocks = new PieceStocks();
        stocks.Riempi(new StageProps { totPZMolla = 1, totPZPedana = 2 });
        Assert.True(stocks.Prendi(PieceKind.Molla));
        Assert.True(stocks.Prendi(PieceKind.Pedana));
        Assert.False(stocks.Prendi(PieceKind.Molla));
        Assert.False(stocks.Prendi(PieceKind.RampaDX));
        // Pedana goes from 2 to 1; the refused calls leave Usati at 2.
        Assert.Equal((0, 1, 2), (stocks[PieceKind.Molla], stocks[PieceKind.Pedana], stocks.Usati));
    }
}
