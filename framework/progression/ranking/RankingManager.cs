using Host;
using Vantor.Scripts.Systems.CoreSystem;
using Vantor.Scripts.Systems.PubSubSystem;
using Vantor.Scripts.Systems.SaveSystem;
using Vantor.Scripts.Utilities;
using Vantor.Scripts.Utilities.VantorConstantValues;

namespace Vantor.Scripts.Systems.RankingSystem;

public delegate void RankUpDelegate(RankSettings rankSettings);

/// <summary>
/// Turns an ever-growing count of rank points into a rank on the authored ladder (the rank assets of
/// "Ranking System", in the order of their names). Points and rank index are saved; every rank gained is
/// announced once, in ladder order. With no rank assets the ladder is empty: the launch logs it and carries on,
/// points are still kept, and no rank is ever current.
/// </summary>
public static class RankingManager
{
    private static List<RankSettings> ranks = new();
    private static int currentRankPoints;
    private static int currentRankIndex;

    public static readonly Notification<RankUpDelegate> OnRankUp = new(static _ => { });

    /// <summary>The current rank's asset; null only while the ladder is empty.</summary>
    public static RankSettings? CurrentRankSettings { get; set; }

    internal static IReadOnlyList<RankSettings> Ranks => ranks;

    [InvokeOnAppLaunch(typeof(PubSubManager))]
    public static void Initialize()
    {
        RankBadges.RegisterMissing();
        ranks = new List<RankSettings>(Resources.LoadAll<RankSettings>(VantorResourcesPaths.Ranks));

        // The index is still 0 here, so the write climbs the ladder from the first rank.
        CurrentRankPoints = SaveManager.Load(VantorSaveKeys.CurrentRankPoints, 0);
        CurrentRankIndex = SaveManager.Load(VantorSaveKeys.CurrentRankIndex, 0);

        if (ranks.Count == 0)
        {
            Log.Error($"No rank assets in '{VantorResourcesPaths.Ranks}': the ranking system has no ladder, so no rank is current.");
            CurrentRankSettings = null;
            return;
        }
        if (currentRankIndex < 0 || currentRankIndex >= ranks.Count)
        {
            // A saved index from a longer ladder than the one shipped now.
            Log.Warning($"Saved rank index {currentRankIndex} is outside the ladder of {ranks.Count} ranks; the nearest rank is used.");
            CurrentRankIndex = Math.Clamp(currentRankIndex, 0, ranks.Count - 1);
        }
        CurrentRankSettings = ranks[currentRankIndex];
    }

    /// <summary>Total rank points; they never decrease. Raising them climbs as many ranks as they reach.</summary>
    public static int CurrentRankPoints
    {
        get => currentRankPoints;
        set
        {
            if (value < currentRankPoints) return;
            if (value != currentRankPoints) SaveManager.Save(VantorSaveKeys.CurrentRankPoints, value);
            currentRankPoints = value;

            while (IsRankIncrement)
            {
                CurrentRankIndex = currentRankIndex + 1;
                var reached = ranks[currentRankIndex];
                CurrentRankSettings = reached;
                OnRankUp.Raise(reached);
            }
        }
    }

    /// <summary>The index of the current rank; written, it is saved (the current rank's asset is not changed).</summary>
    public static int CurrentRankIndex
    {
        get => currentRankIndex;
        set
        {
            currentRankIndex = value;
            SaveManager.Save(VantorSaveKeys.CurrentRankIndex, value);
        }
    }

    public static int RanksCount => ranks.Count;

    /// <summary>The points complete the current rank and there is a next one to move to.</summary>
    public static bool IsRankIncrement =>
        currentRankIndex >= 0 && currentRankIndex < ranks.Count - 1 && currentRankPoints >= ranks[currentRankIndex].TargetPoints;

    public static bool CurrentRankIsLastRank => currentRankIndex >= ranks.Count - 1;

    public static float RanksTotalCompletionRate => ranks.Count == 0 ? 0f : currentRankIndex / (float)ranks.Count;

    /// <summary>How far the points are from the previous rank's target to the current one's: 0 to 1 (always 1 on the last rank).</summary>
    public static float CurrentRankCompletionRate
    {
        get
        {
            if (CurrentRankIsLastRank || CurrentRankSettings is not { } current) return 1f;
            if (currentRankIndex <= 0) return currentRankPoints / (float)current.TargetPoints;
            int previousTarget = ranks[currentRankIndex - 1].TargetPoints;
            return (currentRankPoints - previousTarget) / (float)(current.TargetPoints - previousTarget);
        }
    }

    /// <summary>The rank at the index, clamped to the ladder; null only while the ladder is empty.</summary>
    public static RankSettings? GetRankSettingsByIndex(int index) =>
        ranks.Count == 0 ? null : ranks[Math.Clamp(index, 0, ranks.Count - 1)];

    internal static void ResetForTests()
    {
        ranks = new List<RankSettings>();
        currentRankPoints = 0;
        currentRankIndex = 0;
        CurrentRankSettings = null;
        OnRankUp.ResetForTests();
    }
}
