namespace Levergate.Game.Progress;

public partial class Game
{
    /// <summary>The coin record of one level; a value, so the dictionary holds copies.</summary>
    [Serializable]
    public struct LevelCoins
    {
        public string levelName;
        public int collectedCoins;
        public int totalCoins;

        public LevelCoins(string levelName, int collectedCoins, int totalCoins)
        {
            this.levelName = levelName;
            this.collectedCoins = collectedCoins;
            this.totalCoins = totalCoins;
        }
    }
}
