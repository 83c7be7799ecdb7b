/*
 * Hands out names by walking a table in order, not by a random draw on each call. ShuffleList
 * mixes the working copies of both tables in place; GetRandomName and GetRandomNameRestricted then
 * read one entry each through Next, which moves the shared cursor on. Without a shuffle the names
 * come in the order written below, starting with James. The written tables stay unchanged, so the
 * reset registered with Statics can restore that order and put the cursor back to 0.
 */
using Sketchball.Engine;

/// <summary>
/// Made-up display names for computer-controlled participants, from a general table (several
/// alphabets) and a table restricted to the Latin alphabet, with one cursor shared by both.
/// </summary>
public static class RandomAINameManager
{
    /// <summary>
    /// Index of the next name for whichever table is asked, so a read from one table also skips an
    /// entry in the other: after GetRandomName returns entry 0, GetRandomNameRestricted returns its
    /// entry 1.
    /// </summary>
    private static int m_currentIndex;

    static RandomAINameManager() => Statics.Register(() =>
    {
        m_currentIndex = 0;
        // Shuffling overwrites the working arrays, so the written order comes back only through
        // fresh copies. A list taken earlier from General or Restricted still refers to the
        // replaced array.
        m_nameList = (string[])s_generalOrder.Clone();
        m_nameListRestricted = (string[])s_restrictedOrder.Clone();
    });

    /// <summary>Seeds the shared generator when <paramref name="newSeed"/> is positive, then shuffles both tables in place.</summary>
    public static void ShuffleList(int newSeed)
    {
        // A seed of zero or below lets the generator run on from where it is. Shuffling starts
        // from the current order, so the same seed gives the same names only from the same
        // starting order: a second ShuffleList(5) mixes tables that are already mixed. The cursor
        // stays where it was.
        if (newSeed > 0) GameRandom.Seed(newSeed);
        Shuffle(m_nameList);
        Shuffle(m_nameListRestricted);
    }

    // Every entry leaves its place: entry i swaps with one drawn from 0 .. i-1.
    private static void Shuffle(string[] list)
    {
        for (int i = list.Length - 1; i >= 1; i--)
        {
            // With A, B, C: i = 2 and k = 0 give C, B, A, then i = 1 can only take k = 0 and gives
            // B, C, A. Starting with k = 1 ends in C, A, B, the only other result. Entry 0 has no
            // lower partner, so the loop stops at 1.
            int k = GameRandom.Range(0, i);
            (list[i], list[k]) = (list[k], list[i]);
        }
    }

    public static string GetRandomName() => Next(m_nameList);

    public static string GetRandomNameRestricted() => Next(m_nameListRestricted);

    // The cursor is shared; a cursor past the end of the shorter table starts that table over.
    private static string Next(string[] list)
    {
        // Needed when the longer table was read last: with lengths 3 and 5, a cursor of 4 fits the
        // longer one but would index past the end of the shorter.
        if (m_currentIndex >= list.Length) m_currentIndex = 0;
        var name = list[m_currentIndex];
        m_currentIndex++;
        // Wrapping here keeps the cursor a valid index for the table just read. As it is shared,
        // reading the last entry of the shorter table also sends the longer one back to its start.
        if (m_currentIndex >= list.Length) m_currentIndex = 0;
        return name;
    }

    internal static int Cursor => m_currentIndex;
    /// <summary>
    /// Exposes the working array itself, not a copy, so a held reference shows later shuffles.
    /// </summary>
    internal static IReadOnlyList<string> General => m_nameList;
    internal static IReadOnlyList<string> Restricted => m_nameListRestricted;

    /// <summary>
    /// Source order, only ever cloned. Some names occur twice, such as Ace, so one pass can repeat
    /// a name. Adding an entry here also changes what a seed does to the restricted table, which is
    /// shuffled second from the same generator.
    /// </summary>
    private static readonly string[] s_generalOrder =
    {
        "James", "Mary", "John", "Patricia", "Robert", "Jennifer", "Michael", "Linda", "William",
        "Elizabeth", "David", "Barbara", "Richard", "Susan", "Joseph", "Jessica", "Thomas", "Sarah",
        "Charles", "Karen", "Christopher", "Nancy", "Daniel", "Lisa", "Matthew", "Betty", "Anthony",
        "Margaret", "Mark", "Sandra", "Donald", "Ashley", "Steven", "Kimberly", "Paul", "Emily", "Andrew",
        "Donna", "Joshua", "Michelle", "Kenneth", "Dorothy", "Kevin", "Carol", "Brian", "Amanda", "George",
        "Melissa", "Edward", "Deborah", "Ronald", "Stephanie", "Timothy", "Rebecca", "Jason", "Sharon",
        "Jeffrey", "Laura", "Ryan", "Cynthia", "Jacob", "Kathleen", "伟", "芳", "娜", "秀英", "敏", "静", "丽", "强",
        "磊", "军", "洋", "勇", "艳", "杰", "娟", "涛", "明", "超", "秀兰", "霞", "さくら", "ゆうき", "はると", "ひなた", "そうた", "ゆい",
        "あおい", "りん", "みお", "はな", "れん", "민준", "서연", "지호", "하은", "도윤", "서준", "지우", "예준", "수아", "하준", "Ace",
        "Blaze", "Comet", "Dash", "Echo", "Flash", "Ghost", "Hawk", "Icy", "Jinx", "Knox", "Lucky",
        "Maverick", "Nova", "Orbit", "Pixel", "Quake", "Rocket", "Shadow", "Turbo", "Vortex", "Wizard",
        "Zephyr", "Bolt", "Gary", "Amy", "Nicholas", "Angela", "Eric", "Shirley", "Jonathan", "Anna",
        "Stephen", "Brenda", "Larry", "Pamela", "Justin", "Emma", "Scott", "Nicole", "Brandon", "Helen",
        "Benjamin", "Samantha", "Samuel", "Katherine", "Gregory", "Christine", "Alexander", "Debra", "Frank",
        "Rachel", "Patrick", "Carolyn", "Raymond", "Janet", "Jack", "Catherine", "Dennis", "Maria", "Jerry",
        "Heather", "Tyler", "Diane", "Aaron", "Ruth", "Jose", "Julie", "Adam", "Olivia", "Nathan", "Joyce",
        "Henry", "Virginia", "Douglas", "Victoria", "Zachary", "Kelly", "Peter", "Lauren", "Kyle",
        "Christina", "Noah", "Joan", "Ethan", "平", "刚", "桂英", "华", "玉兰", "萍", "鹏", "建华", "飞", "鑫", "波", "斌",
        "宇", "浩", "凯", "健", "俊", "帆", "帅", "明", "ゆな", "かいと", "めい", "こはる", "そら", "ひろと", "あかり", "いつき", "ほのか",
        "ゆうと", "さくら", "지민", "유나", "현우", "채원", "건우", "다은", "시우", "윤서", "은우", "소율", "Slam", "Hoopster",
        "Swish", "Alley", "Rebound", "Crossover", "Fadeaway", "Baller", "Dribbles", "Jumper", "Buzzer",
        "Skyhook", "Brick", "Layup", "Netty", "Courtney", "Dunkan", "Spinner", "Glide", "Nash", "Rook",
        "Sparky", "Ace", "Hotshot", "Streak", "Max ",
    };

    /// <summary>
    /// Not a plain subset of the general table: Aiden, for one, is only here. A change to a name
    /// found in both has to be made in both.
    /// </summary>
    private static readonly string[] s_restrictedOrder =
    {
        "James", "Mary", "John", "Patricia", "Robert", "Jennifer", "Michael", "Linda", "William",
        "Elizabeth", "David", "Barbara", "Richard", "Susan", "Joseph", "Jessica", "Thomas", "Sarah",
        "Charles", "Karen", "Christopher", "Nancy", "Daniel", "Lisa", "Matthew", "Betty", "Anthony",
        "Margaret", "Mark", "Sandra", "Donald", "Ashley", "Steven", "Kimberly", "Paul", "Emily", "Andrew",
        "Donna", "Joshua", "Michelle", "Kenneth", "Dorothy", "Kevin", "Carol", "Brian", "Amanda", "George",
        "Melissa", "Edward", "Deborah", "Ronald", "Stephanie", "Timothy", "Rebecca", "Jason", "Sharon",
        "Jeffrey", "Laura", "Ryan", "Cynthia", "Jacob", "Kathleen", "Ace", "Blaze", "Comet", "Dash", "Echo",
        "Flash", "Ghost", "Hawk", "Icy", "Jinx", "Knox", "Lucky", "Maverick", "Nova", "Orbit", "Pixel",
        "Quake", "Rocket", "Shadow", "Turbo", "Vortex", "Wizard", "Zephyr", "Bolt", "Gary", "Amy",
        "Nicholas", "Angela", "Eric", "Shirley", "Jonathan", "Anna", "Stephen", "Brenda", "Larry", "Pamela",
        "Justin", "Emma", "Scott", "Nicole", "Brandon", "Helen", "Benjamin", "Samantha", "Samuel",
        "Katherine", "Gregory", "Christine", "Alexander", "Debra", "Frank", "Rachel", "Patrick", "Carolyn",
        "Raymond", "Janet", "Jack", "Catherine", "Dennis", "Maria", "Jerry", "Heather", "Tyler", "Diane",
        "Aaron", "Ruth", "Jose", "Julie", "Adam", "Olivia", "Nathan", "Joyce", "Henry", "Virginia",
        "Douglas", "Victoria", "Zachary", "Kelly", "Peter", "Lauren", "Kyle", "Christina", "Noah", "Joan",
        "Ethan", "Slam", "Hoopster", "Swish", "Alley", "Rebound", "Crossover", "Fadeaway", "Baller",
        "Dribbles", "Jumper", "Buzzer", "Skyhook", "Brick", "Layup", "Netty", "Courtney", "Dunkan",
        "Spinner", "Glide", "Nash", "Rook", "Sparky", "Ace", "Hotshot", "Streak", "Max ", "Aiden", "Bella",
        "Caleb", "Daisy", "Eli", "Fiona", "Gavin", "Hazel", "Isaac", "Jade", "Kai", "Luna", "Miles", "Nora",
        "Owen", "Piper", "Quinn", "Ruby", "Silas", "Tessa", "Uriah", "Violet", "Wyatt", "Ximena", "Yara",
        "Zane", "Ada", "Beau", "Cora", "Dean", "Eden", "Finn", "Greta", "Hugo", "Ivy", "Jonah", "Kira",
        "Leo", "Mila", "Nico", "Opal", "Reid", "Sage", "Theo", "Uma", "Vera", "Wade", "Xander", "Yusuf",
        "Zoe", "Arlo", "Blair", "Cyrus", "Dara", "Ezra", "Flora", "Grant", "Harper", "Iris", "Jude", "Kian",
        "Lila", "Mason", "Nell", "Orion", "Paige", "Rhys", "Skye", "Toby", "Una", "Vince", "Willa", "Amara",
        "Bodhi", "Celine", "Dexter", "Elise", "Hoops4Life", "Dunk_Master", "xX_Swish_Xx", "N0Look",
        "Sk8rBaller", "Rim_Rattler", "Court_King99", "Baller#1", "J3tPack", "Alley00p", "Triple_D",
        "BuzzerB3ater", "Big_Dipper", "Zoom2Hoop", "Net_Ninja", "Slam-Jam", "Mr.Rebound", "Quick_Q",
        "L0ngShot", "Wren",
    };

    /// <summary>
    /// Static initialisers run in textual order, so these two fields must stay below the tables
    /// they clone; placed above, they would call Clone on null and the type would fail to
    /// initialise.
    /// </summary>
    private static string[] m_nameList = (string[])s_generalOrder.Clone();
    private static string[] m_nameListRestricted = (string[])s_restrictedOrder.Clone();
}
