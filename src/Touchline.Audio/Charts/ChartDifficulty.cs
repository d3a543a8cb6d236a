namespace Touchline.Audio.Charts;

/// <summary>The difficulty tabs of a chart, easiest first; the names are those of the chart tracks.</summary>
public enum ChartDifficulty { SupperEasy = 0, Easy = 1, Medium = 2, Hard = 3, Expert = 4 }
