namespace Rotola.Game;

public sealed partial class WorkshopEditor
{
    public void TestPlay() => Salva();
}
