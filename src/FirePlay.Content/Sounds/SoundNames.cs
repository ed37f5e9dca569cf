namespace FirePlay.Content.Sounds;

/// <summary>
/// Every clip of the sound bank by its stable name. Scenes give these clips to their audio sources;
/// the names of the shared effect table and the sound manager are the ones those components carry.
/// </summary>
public static class SoundNames
{
    // ---- shared effects table (AudioSounds), in its order ----
    /// <summary>Soft "boop" of a machine button (colour bowls).</summary>
    public const string button1 = "button1";
    /// <summary>Sparkling "ding-ding" when two cards match.</summary>
    public const string matchcard = "matchcard";
    /// <summary>Bubbly water sparkle.</summary>
    public const string fountain = "fountain";
    /// <summary>Soft thud of something put down.</summary>
    public const string itemdrop = "itemdrop";
    /// <summary>Squishy "plop" of a burger piece landing.</summary>
    public const string itemdrop1 = "itemdrop1";
    /// <summary>Papery flick of a card turning.</summary>
    public const string cardflip = "cardflip";
    /// <summary>Rising "boing" of the ball's jump.</summary>
    public const string jump = "jump";
    /// <summary>Soft cartoon "poof-boom" of a bomb (not frightening).</summary>
    public const string blast = "blast";
    /// <summary>Magic sparkle, rising major arpeggio.</summary>
    public const string objectchange1 = "objectchange1";
    /// <summary>Magic sparkle, a shimmering chord.</summary>
    public const string objectchange2 = "objectchange2";
    /// <summary>Magic sparkle, a quick glissando.</summary>
    public const string objectchange3 = "objectchange3";
    /// <summary>Gentle "uh-oh" of a wrong answer (two falling notes).</summary>
    public const string wrongInput = "wrongInput";

    // ---- sound manager ----
    /// <summary>Short, light click of a user-interface button.</summary>
    public const string buttonClick = "buttonClick";
    /// <summary>Pop with a sprinkle of sparkles, for a particle burst.</summary>
    public const string hitPSEffect = "hitPSEffect";
    /// <summary>Cheers: short bright stings for a right answer.</summary>
    public const string cheer1 = "cheer1";
    public const string cheer2 = "cheer2";
    public const string cheer3 = "cheer3";
    public const string cheer4 = "cheer4";
    /// <summary>Bright "let's play" jingle (about 1.6 s).</summary>
    public const string LetsPlay = "LetsPlay";
    /// <summary>Playful "let's get creative" jingle (about 2 s).</summary>
    public const string LetsGetCreative = "LetsGetCreative";

    // ---- fire station ----
    /// <summary>Loop: ceiling fan whoosh with its blade beat.</summary>
    public const string fan = "fan";
    /// <summary>Loop: soft electric hum of the spinning red light.</summary>
    public const string redLightHum = "redLightHum";
    /// <summary>Loop: ringing alarm bell.</summary>
    public const string alarmBell = "alarmBell";
    /// <summary>Cupboard or exit door: a wooden creak and a soft knock.</summary>
    public const string door = "door";
    /// <summary>Rolling shutter gate rattling up or down (about 1.2 s).</summary>
    public const string gateRoll = "gateRoll";
    /// <summary>Loop: the fire truck's friendly engine rumble.</summary>
    public const string engine = "engine";
    /// <summary>Loop: water gun and cannon spray.</summary>
    public const string waterSpray = "waterSpray";
    /// <summary>Loop: a fire's crackle.</summary>
    public const string fireCrackle = "fireCrackle";
    /// <summary>A fire going out: a hiss of steam that fades.</summary>
    public const string steamHiss = "steamHiss";
    /// <summary>Loop: a gentle two-tone "wee-woo".</summary>
    public const string siren = "siren";
    /// <summary>A page of the pager turning.</summary>
    public const string pageTurn = "pageTurn";

    // ---- kitchen and bedroom ----
    public const string lightSwitch = "lightSwitch";
    /// <summary>A window sliding.</summary>
    public const string window = "window";
    /// <summary>Loop: the tap running.</summary>
    public const string tapWater = "tapWater";
    /// <summary>The fridge door's soft thunk with its seal.</summary>
    public const string fridgeDoor = "fridgeDoor";
    /// <summary>The water dispenser filling a glass (about 2.2 s).</summary>
    public const string dispenserWater = "dispenserWater";
    /// <summary>Ice cubes tumbling out of the dispenser.</summary>
    public const string dispenserIce = "dispenserIce";
    /// <summary>Water poured into a glass, rising as it fills.</summary>
    public const string glassPour = "glassPour";
    /// <summary>Ice clinking into a glass.</summary>
    public const string glassIce = "glassIce";
    /// <summary>Loop: tick-tock of the clock (one second).</summary>
    public const string clockTick = "clockTick";
    /// <summary>The oven door: a metal clunk.</summary>
    public const string oven = "oven";
    /// <summary>A wooden cupboard door knock.</summary>
    public const string wood = "wood";
    /// <summary>"Ding!" of the oven's ready bell.</summary>
    public const string bell = "bell";

    // ---- gym and rest room ----
    /// <summary>Loop: the gym's alarm bells (lower and softer than the fire station's).</summary>
    public const string gymAlarm = "gymAlarm";
    /// <summary>Loop: the gym's standing fan.</summary>
    public const string gymFan = "gymFan";
    /// <summary>Loop: the radio's own little song (about 16 s).</summary>
    public const string radioTune = "radioTune";

    // ---- blackboard ----
    /// <summary>Chalk scratching on the board.</summary>
    public const string chalk = "chalk";
    /// <summary>The duster wiping the board.</summary>
    public const string duster = "duster";

    // ---- mini-game chooser ----
    public const string chooserClick = "chooserClick";
    /// <summary>Whoosh of the carousel turning.</summary>
    public const string chooserMove = "chooserMove";
    /// <summary>Rising notes as the chooser opens.</summary>
    public const string chooserOpen = "chooserOpen";
    /// <summary>Falling notes as the chooser closes.</summary>
    public const string chooserClose = "chooserClose";

    // ---- rooms ----
    /// <summary>An item let go in a room, landing.</summary>
    public const string roomDrop = "roomDrop";
    /// <summary>An item picked up: a light "bip".</summary>
    public const string pickUp = "pickUp";
    /// <summary>An item snapping into a place.</summary>
    public const string placePop = "placePop";

    // ---- town ----
    /// <summary>The television changing programme: a soft static blip and a little two-note sting.</summary>
    public const string tvChannel = "tvChannel";
    /// <summary>The ice-cream cart's music-box chime as it hands out an ice cream.</summary>
    public const string iceCreamChime = "iceCreamChime";
    /// <summary>A rubbery squeak of the balloon gliding home.</summary>
    public const string balloonSqueak = "balloonSqueak";
    /// <summary>A toy landing in the bath: a small splash and bubbles.</summary>
    public const string bathSplash = "bathSplash";
    /// <summary>The character bar sliding out or away: a wooden rumble with a rising or falling whoosh.</summary>
    public const string barSlide = "barSlide";

    // ---- music ----
    /// <summary>Loop: the gentle background tune (80 s, four sections).</summary>
    public const string backgroundTune = "backgroundTune";

    // ---- photos ----
    /// <summary>A camera's shutter: a quick click-clack and the winder's little whirr.</summary>
    public const string shutter = "shutter";
}
