namespace GardenLine;

/// <summary>The garden book's memory: which pests the player has met on the lawn.</summary>
public sealed partial class PB_App
{
    public const int ENEMY_NUM = 10;

    /// <summary>1 = pest index i has walked onto the lawn in some battle; saved as enemy_meet + i.</summary>
    public static int[] enemy_meet = new int[ENEMY_NUM];

    static void resetBook() => Array.Clear(enemy_meet);

    void restoreBook(SavedRestore restore)
    {
        for (int i = 0; i < ENEMY_NUM; i++) enemy_meet[i] = restore.getInt(PrefKeys.ENEMY_MEET + i, 0, 0, 1);
    }

    /// <summary>A pest has come onto the lawn (sent by the wave or called up by the queen).</summary>
    public static void meetEnemy(int index)
    {
        if ((uint)index >= ENEMY_NUM || enemy_meet[index] == 1) return;
        enemy_meet[index] = 1;
        prefs.SetInt(PrefKeys.ENEMY_MEET + index, 1);
    }
}
