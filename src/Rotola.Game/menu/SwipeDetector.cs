using System.Numerics;
using Rotola.Engine;

namespace Rotola.Game;

/// <summary>A label that shows a world and level pair chosen by swiping the first touch.</summary>
public sealed class SwipeDetector : Behaviour
{
    public Text? txtOut;
    public float minSwipeDistY = 80f;
    public float minSwipeDistX = 80f;
    public Vector2 startPos;
    public int wrd = 1;
    public int lvl = 1;

    public override void Update()
    {
        if (Scene.Input.TouchCount == 0) return;
        var touch = Scene.Input.GetTouch(0);
        if (touch.Phase == TouchPhase.Began)
        {
            startPos = touch.Position;
            return;
        }
        if (touch.Phase != TouchPhase.Ended) return;
        // Touches are measured from the top of the window; a swipe up is a travel with y up.
        var travel = touch.Position - startPos;
        foreach (var label in SwipeCounter.Apply(new Vector2(travel.X, -travel.Y), minSwipeDistY, minSwipeDistX, ref wrd, ref lvl))
            if (txtOut != null) txtOut.Value = label;
    }
}
