using System.Globalization;
using Rotola.Engine;

namespace Rotola.Game;

public sealed partial class QORCoreMan
{
    public const string PercorsoCampi = "Modelli/Campi/W";

    [NonSerialized] private GameObject? _campo;

    /// <summary>
    /// Puts the particle field of the stage's world (a template with a <see cref="respown"/>, when
    /// the world has one) behind the stage just loaded; the last stage's field goes with it.
    /// </summary>
    private void PosaCampo(StageProps props)
    {
        if (_campo != null) Scene.DestroyImmediate(_campo);
        _campo = null;
        var template = Scene.Resources.Load<GameObject>(PercorsoCampi + props.Mondo.ToString(CultureInfo.InvariantCulture));
        if (template == null || mStage == null) return;
        _campo = Scene.Instantiate(template);
        if (_campo.GetComponent<respown>() is not { } campo) return;
        var pista = mStage.SelfAndDescendants().Where(o => o.GetComponent<Collider2D>() != null).Select(o => o.Transform.Position).ToList();
        CampoDietroStage.Posa(campo, pista);
    }
}
