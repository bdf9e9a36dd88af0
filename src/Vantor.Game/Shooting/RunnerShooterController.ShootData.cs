namespace Vantor.Game;

public sealed partial class RunnerShooterController
{
    /// <summary>The weapon's live statistics; lowering stops at the floors, raising has no cap.</summary>
    public sealed class ShootData
    {
        public const float Ceiling = 99999f;

        /// <summary>Damage carried by each bullet.</summary>
        public float m_Damage = 1f;
        /// <summary>Speed multiplier of the weapon's shoot animation.</summary>
        public float m_FireRate = 1f;
        /// <summary>Distance a bullet may fly; also the range wall's local z.</summary>
        public float m_Range = 10f;
        /// <summary>Progress compared with the weapon entries' trigger values.</summary>
        public float m_Evolve;
        /// <summary>Bullets per shot, 1 to 3.</summary>
        public int m_Spread = 1;
        /// <summary>Aim scatter factor, 0 (straight) to 5.</summary>
        public float m_AccuracyValue = 1f;
        public bool m_BarrelActive;

        public void IncreaseDamage(float value) => m_Damage += value;
        public void DecreaseDamage(float value) => m_Damage = Math.Clamp(m_Damage - value, 0f, Ceiling);
        public void SetDamage(float value) => m_Damage = value;
        public void IncreaseFireRate(float value) => m_FireRate += value;
        public void DecreaseFireRate(float value) => m_FireRate = Math.Clamp(m_FireRate - value, 0.1f, Ceiling);
        public void SetFireRate(float value) => m_FireRate = value;
        public void IncreaseRange(float value) => m_Range += value;
        public void DecreaseRange(float value) => m_Range = Math.Clamp(m_Range - value, 1f, Ceiling);
        public void SetRange(float value) => m_Range = value;
        public void IncreaseSpread(int value) => m_Spread = Math.Clamp(m_Spread + value, 1, 3);
        public void DecreaseSpread(int value) => m_Spread = Math.Clamp(m_Spread - value, 1, 3);
        public void SetSpread(int value) => m_Spread = Math.Clamp(value, 1, 3);
        public void IncreaseEvolveValue(float value) => m_Evolve += value;

        /// <summary>Better accuracy means a smaller scatter factor.</summary>
        public void IncreaseAccuracyValue(float value) => m_AccuracyValue = Math.Clamp(m_AccuracyValue - value, 0f, 5f);
        public void SetAccuracyValue(float accuracy) => m_AccuracyValue = Math.Clamp(accuracy, 0f, 5f);
    }

    /// <summary>One weapon of the evolution series.</summary>
    public sealed class EvolveData
    {
        /// <summary>Evolve value at which this weapon becomes current.</summary>
        public int m_TriggerValue = 1;
        public BaseShooter? m_Shooter;
        /// <summary>Damage this weapon sets when equipped or refreshed.</summary>
        public float m_Damage;
    }
}
