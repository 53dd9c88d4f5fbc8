using Cubefront.Game.Tests.Board;
using Cubefront.Game.Tests.Fever;
using Cubefront.Game.Tunables;
using Cubefront.Platform.Tweens;

namespace Cubefront.Game.Tests.Flow;

public sealed class IngamePanelTests
{
    [Fact]
    public void ARowClearedDuringTheFirstFeverAddsItsPointButTheBarKeepsDraining()
    {
        var f = new FeverFixture(storedScore: 35f);
        f.Board.SetWall(BoardFixture.FullRows(8, (7, "####..")));
        f.TapFeverButton();
        f.Runtime.Tick(30);

        f.Panel.IncreaseFillScore(1f);
        f.Runtime.Tick(90);

        Assert.True(f.Selection.isInFever);
        Assert.Equal(36f, f.Panel.fillScore);
        Assert.Equal(1f - Easing.Evaluate(Ease.OutQuad, 2f / FeverTunables.DrainSeconds), f.Fill, 2);
    }
}
