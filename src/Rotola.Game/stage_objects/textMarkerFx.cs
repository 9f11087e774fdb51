using System.Numerics;
using Rotola.Engine;

namespace Rotola.Game;

/// <summary>A floating HUD text that grows (faster in height), turns and fades, then goes: about two thirds of a second.</summary>
public sealed class textMarkerFx : Behaviour
{
    private const float Dissolvenza = 1.5f;

    [NonSerialized] private Text? mtxt;
    [NonSerialized] private RectTransform? mRectt;
    [NonSerialized] private float _Alpha = 1f;

    public override void Start()
    {
        mtxt = GetComponent<Text>();
        mRectt = GetComponent<RectTransform>();
    }

    public override void Update()
    {
        var dt = Scene.Time.DeltaTime;
        if (mtxt != null)
        {
            var c = mtxt.Color;
            c.W = _Alpha;
            mtxt.Color = c;
        }
        _Alpha -= Dissolvenza * dt;
        var scale = Transform.LocalScale;
        Transform.LocalScale = new Vector3(scale.X + 2f * dt, scale.Y + 4f * dt, 1f);
        if (mRectt != null) Transform.Rotate(new Vector3(0f, 0f, 15f * dt));
        if (_Alpha <= 0f) Scene.DestroyImmediate(GameObject);
    }
}
