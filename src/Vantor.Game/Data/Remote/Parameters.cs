using System.Text.Json.Serialization;
using Vantor.Core.Data;

namespace Vantor.Data.Remote;

/// <summary>Game parameters tunable remotely (key "Parameters"); field order is the JSON key order.</summary>
public sealed class Parameters : RemoteData
{
    /// <summary>Debug mode: debug scene loading, debug keys.</summary>
    public bool m_IsDebug;
    /// <summary>Show the frame counter and the debug options panel.</summary>
    public bool m_DebugConsole;
    /// <summary>Target frame rate.</summary>
    public int m_TargetFrame = 60;
    /// <summary>Seconds between periodic saves.</summary>
    public float m_SavePeriod = 60f;
    /// <summary>First level (1-based) of the repeating tail of the level list.</summary>
    public int m_StartLoopLevel = 3;
    public bool m_ShopActive;
    public bool m_PrizesActive;
    /// <summary>Seconds before the chance meter's collect button shows.</summary>
    public float m_BtnCollectShowDelay = 3f;
    public float m_ChanceMeterIndicatorSpeed = 3f;
    public float m_InterstitialCooldown = 20f;
    public int m_InterstitialStartLevel = 2;
    public bool m_InterAutoShow;
    public bool m_IsRewardResetInter;
    /// <summary>Seconds of play between two rate-us prompts.</summary>
    public float m_RateUsCooldown = 2f;
    /// <summary>Runner forward speed.</summary>
    public float m_RunnerSpeed = 7.5f;
    public float m_RunnerHorizontalMoveSpeed = 3f;
    public float m_RunnerHorizontalSmoothing = 0.5f;
    /// <summary>Lateral limits, left (x) and right (y).</summary>
    [JsonConverter(typeof(Vector2XYConverter))]
    public Vector2 m_RunnerHorizontalLimits = new(-4f, 4f);
    public bool m_RunnerRotateActive = true;
    public float m_RunnerRotateSpeed = 7f;
    /// <summary>Maximum lean angle in degrees.</summary>
    public float m_RunnerRotateAngle = 20f;
    /// <summary>Bullet scatter half-width.</summary>
    public float m_SpreadMaxValue;
    public float m_ConveyorSpeed;
    public float m_EvolveCollectableMultiplier;
    public float m_BarrelCollectableMultiplier;
    /// <summary>Seconds the weapon keeps firing after the finish line.</summary>
    public float m_ShootPermissionTimer;
    public float m_BallCountMultiplier;
}
