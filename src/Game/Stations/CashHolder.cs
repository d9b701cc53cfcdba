using System.Numerics;
using Engine.Core;

namespace Game.Stations;

/// <summary>One stack of bills inside a cash pile; updated in place in the pile's array.</summary>
public struct CashHolder
{
    /// <summary>The frame time, copied in by the piles each frame.</summary>
    public static float deltaTime;

    public SceneObject cashObject;
    public long currentValue;
    public long valueToBeAdded;
    public float _upDuration;
    public float _upDurationTimer;
    public float _currentScale;
    public float targetScale;
    public Vector3 _origScale;

    public void Initiate(SceneObject obj, float scaleUpLimit)
    {
        cashObject = obj;
        _origScale = Vector3.One;
        YScale(0f, scaleUpLimit);
    }

    public readonly float Height => cashObject.Transform.LocalScale.Y;

    /// <summary>Shows height <paramref name="h"/> (capped); an empty stack is invisible.</summary>
    public readonly void YScale(float h, float scaleUpLimit)
    {
        var visible = h > 0f;
        cashObject.Transform.LocalScale = new Vector3(visible ? _origScale.X : 0f, MathF.Min(h, scaleUpLimit), visible ? _origScale.Z : 0f);
    }

    public void GoDown(float pickTime)
    {
        _upDuration = _upDurationTimer = pickTime;
        _currentScale = Height;
        targetScale = 0f;
        currentValue = 0;
    }

    public void Animate(float scaleUpLimit)
    {
        if (_upDurationTimer <= 0f) return;
        _upDurationTimer -= deltaTime;
        var t = _upDuration <= 0f ? 1f : Math.Clamp(1f - _upDurationTimer / _upDuration, 0f, 1f);
        YScale(_currentScale + (targetScale - _currentScale) * t, scaleUpLimit);
    }
}
