#!/usr/bin/env bash
# Takes the documentation pictures in docs/screenshots/ from the real game running on a virtual screen.
# Every picture is a frame of a real run: the game is started in the state a player would reach (preferences
# seeded as a player's progress would leave them), driven with real key presses and clicks through xdotool,
# and the window is captured from the X server.
#
#   tools/make_screenshots.sh            all pictures
#   tools/make_screenshots.sh menus race1  only the named groups (see the case at the bottom; finish includes banners)
#
# Needs Xvfb, xdotool and ImageMagick (apt-get install -y xvfb xdotool imagemagick).
set -euo pipefail

ROOT="$(cd "$(dirname "$0")/.." && pwd)"
OUT="$ROOT/docs/screenshots"
WORK="$(mktemp -d /tmp/threelaps-shots.XXXXXX)"
GAME="$ROOT/src/ThreeLaps/bin/Release/net10.0/ThreeLaps"
# Screens are small enough as 256-colour PNGs once they pass this size (3D frames with sky gradients do not).
MAX_BYTES=300000

for tool in Xvfb xdotool import; do
    command -v "$tool" >/dev/null || { echo "make_screenshots: $tool is missing (apt-get install -y xvfb xdotool imagemagick)" >&2; exit 1; }
done

mkdir -p "$OUT"
dotnet build "$ROOT/src/ThreeLaps" -c Release -v q -nologo >/dev/null

# One virtual screen for the whole run (starting a server per shot sometimes fails when they follow closely);
# -noreset, as a reset after each game closes refuses the next game for a moment.
exec 3>"$WORK/display"
Xvfb -displayfd 3 -screen 0 1280x720x24 -nolisten tcp -noreset >"$WORK/xvfb.log" 2>&1 &
XVFB_PID=$!
exec 3>&-
for _ in $(seq 50); do [ -s "$WORK/display" ] && break; sleep 0.1; done
[ -s "$WORK/display" ] || { echo "make_screenshots: Xvfb did not start (see $WORK/xvfb.log)" >&2; exit 1; }
export DISPLAY=":$(cat "$WORK/display")"

GAME_PID=""
cleanup() {
    [ -n "$GAME_PID" ] && kill "$GAME_PID" 2>/dev/null || true
    kill "$XVFB_PID" 2>/dev/null || true
    rm -rf "$WORK"
}
trap cleanup EXIT

# Writes a fresh data folder whose preferences hold the given entries: "Key=int:5" or "Key=string:Robin".
seed() {
    local dir="$WORK/data-$1"; shift
    rm -rf "$dir"; mkdir -p "$dir/config"
    {
        echo '{ "format": 1, "values": {'
        local first=1 entry key type value
        for entry in "$@"; do
            key="${entry%%=*}"; type="${entry#*=}"; value="${type#*:}"; type="${type%%:*}"
            [ $first = 1 ] || echo ','
            first=0
            if [ "$type" = string ]; then printf '"%s": { "type": "string", "value": "%s" }' "$key" "$value"
            else printf '"%s": { "type": "%s", "value": %s }' "$key" "$type" "$value"; fi
        done
        echo '} }'
    } >"$dir/config/preferences.json"
    echo "$dir"
}

# A player who has named themselves, won two levels and saved some coins.
player() { seed "$1" NameCollected=string:Robin Level=int:3 Coins=int:450 RatingUs=int:1 "${@:2}"; }

# Starts the game in the background with a window; the arguments go to the game.
start() {
    "$GAME" --seconds 600 --verbose "$@" >"$WORK/game.log" 2>&1 &
    GAME_PID=$!
    for _ in $(seq 100); do
        xdotool search --name '^Three Laps$' >/dev/null 2>&1 && return 0
        kill -0 "$GAME_PID" 2>/dev/null || break
        sleep 0.1
    done
    echo "make_screenshots: the game did not open a window:" >&2; cat "$WORK/game.log" >&2; exit 1
}

# Waits until the menu's scripts have started and its first advert has loaded (a moment of real frames), so the
# first click finds the controls in place; a click during the first, slow frames is lost.
menu_ready() {
    for _ in $(seq 200); do
        grep -q "HandleRewardBasedVideoLoaded" "$WORK/game.log" && { sleep 1; return 0; }
        sleep 0.1
    done
    echo "make_screenshots: the menu did not come up:" >&2; cat "$WORK/game.log" >&2; exit 1
}

stop() {
    [ -n "$GAME_PID" ] || return 0
    kill "$GAME_PID" 2>/dev/null || true
    wait "$GAME_PID" 2>/dev/null || true
    GAME_PID=""
    sleep 0.5
}

# Saves what the screen shows now as docs/screenshots/NAME.png.
shot() {
    local file="$OUT/$1.png"
    kill -0 "$GAME_PID" 2>/dev/null || { echo "make_screenshots: the game ended before '$1'" >&2; cat "$WORK/game.log" >&2; exit 1; }
    import -window root "$file"
    shrink "$1"
}

# Takes a frame the game saved itself as docs/screenshots/NAME.png.
keep() {
    cp "$1" "$OUT/$2.png"
    shrink "$2"
}

shrink() {
    local file="$OUT/$1.png"
    if [ "$(stat -c %s "$file")" -gt $MAX_BYTES ]; then
        convert "$file" -dither FloydSteinberg -colors 256 "PNG8:$file"
    fi
    echo "  $1.png ($(( $(stat -c %s "$file") / 1024 )) KB)"
}

# Clicks a point given in the menus' 1280x720 units with the origin at the lower left; the window's y runs down.
click() {
    xdotool mousemove "$1" $(( 720 - $2 ))
    sleep 0.1
    xdotool mousedown 1; sleep 0.1; xdotool mouseup 1
    sleep "${3:-0.6}"
}

# Drags the mouse from one point to another (menu units), as a player moves a knob.
drag() {
    xdotool mousemove "$1" $(( 720 - $2 ))
    sleep 0.1
    xdotool mousedown 1; sleep 0.15
    local step
    for step in 1 2 3 4 5 6; do
        xdotool mousemove $(( $1 + ($3 - $1) * step / 6 )) $(( 720 - ($2 + ($4 - $2) * step / 6) ))
        sleep 0.08
    done
    sleep 0.15; xdotool mouseup 1
    sleep 0.5
}

# Presses a key long enough for the game to see it.
press() {
    xdotool keydown "$1"; sleep 0.08; xdotool keyup "$1"
    sleep "${2:-0.6}"
}

# Where the hub's controls sit in the 1280x720 window (pixels, origin lower left), with the hub's two banners up:
# the screens lay themselves out between the strips, so the layout is a little smaller than its 1280x720 design.
PLAY="189 444";  GARAGE="189 370"; PAINT="189 313"; ONLINE="189 257"; TIME_CHALLENGE="189 201"
SETTINGS="110 136"; FREE_COINS="1134 146"
NAME_OK="640 250"; NAME_FIELD="640 343"
GARAGE_NEXT="1185 360"; GARAGE_SELECT="640 146"
HUE_KNOB="362 258"; COLOUR_SQUARE="293 502"
AD_CLOSE="1240 680"
# The mode selection (hub banners and its own second strip up) and the race's end panel (no banner in a race begun with --level).
CHOOSE_TRACK="640 425"; FIRST_TRACK="640 480"; RATE_US="870 130"

menus() {
    echo "menus"
    start --data-dir "$(seed name Level=int:1)"
    menu_ready
    click $NAME_FIELD 0.3
    xdotool type --delay 150 "Robin"
    sleep 0.5
    shot 01-name-entry
    click $NAME_OK 1
    shot 02-hub
    stop

    start --data-dir "$(player garage)"
    menu_ready
    click $GARAGE 1.5
    shot 03-garage
    click $GARAGE_NEXT 1.5
    shot 04-garage-car-1
    stop

    start --data-dir "$(seed rating NameCollected=string:Robin Level=int:3 Coins=int:450)"
    menu_ready
    click $GARAGE 1
    click $GARAGE_SELECT 1
    shot 05-rating-dialog
    stop

    start --data-dir "$(player paint)"
    menu_ready
    click $PAINT 1.5
    # Mix a light blue: the hue knob up to blue, then the colour square towards white.
    drag $HUE_KNOB 362 420
    drag $COLOUR_SQUARE 172 493
    shot 06-paint-shop
    stop

    start --data-dir "$(player levels)"
    menu_ready
    click $PLAY 1
    shot 07-level-select
    stop

    start --data-dir "$(player online)"
    menu_ready
    click $ONLINE 1
    shot 08-online-races
    stop

    start --data-dir "$(player settings)"
    menu_ready
    click $SETTINGS 1
    shot 09-settings
    stop

    start --data-dir "$(seed coins NameCollected=string:Robin Level=int:2 Coins=int:40 RatingUs=int:1)"
    menu_ready
    click $PAINT 1
    shot 10-not-enough-coins
    stop

    # The free-coins control plays the rewarded video while one has loaded; straight after it closes the next
    # video is still loading, so a second press falls back on the interstitial.
    start --data-dir "$(player adverts)"
    menu_ready
    click $FREE_COINS 2.2
    shot 11-rewarded-video
    sleep 4
    click $AD_CLOSE 0.05
    click $FREE_COINS 1
    shot 12-interstitial
    stop

    start --data-dir "$(player loader)" --scene MainLoader
    sleep 4
    shot 13-loading
    stop
}

race1() {
    echo "level 1"
    # An autopilot run ends by itself once the race is decided and saves that frame: the result panel.
    start --data-dir "$(player race1)" --level 1 --autopilot --screenshot "$WORK/result.png"
    sleep 3.5
    shot 20-level1-countdown
    # Late enough in the first lap for the pack to have spread out.
    sleep 22
    shot 21-level1-race
    # Three laps take about two minutes.
    wait "$GAME_PID" || true
    GAME_PID=""
    [ -s "$WORK/result.png" ] || { echo "make_screenshots: the race did not reach its result" >&2; cat "$WORK/game.log" >&2; exit 1; }
    keep "$WORK/result.png" 22-level1-result
}

levels() {
    echo "other levels"
    local entry level wait
    # Well into the first lap, when the pack has spread out and no rival rides right beside or behind the car
    # (level 3's pack stays close for longer).
    for entry in 3:45 6:28 10:28; do
        level="${entry%%:*}"; wait="${entry#*:}"
        start --data-dir "$(player "level$level" Level=int:10)" --level "$level" --autopilot
        sleep "$wait"
        shot "$(printf '23-level%02d-race' "$level")"
        stop
    done
}

views() {
    echo "views"
    start --data-dir "$(player views)" --level 2 --autopilot
    sleep 18
    shot 30-view-chase
    press c 2
    shot 31-view-mounted
    press c 2
    shot 32-view-cockpit
    press c 2
    shot 33-view-overhead
    # Round to the mounted view: the chase camera, 6 m back, can sit inside a rival that follows closely.
    press c 1
    press c 2
    # The pointer rests where no control lies, so no button of the pause menu shows its hover colour.
    xdotool mousemove 640 700
    press Escape 1
    shot 34-pause
    stop
}

driving() {
    echo "driving"
    # Two seconds after the start signal, when the rival from the second row rides right behind the car: the chase
    # camera rises over it and leaves it undrawn rather than showing its inside.
    "$GAME" --data-dir "$(player grid)" --level 1 --autopilot --seconds 9 --screenshot "$WORK/grid.png" >"$WORK/game.log" 2>&1 \
        || { echo "make_screenshots: the grid run failed" >&2; cat "$WORK/game.log" >&2; exit 1; }
    keep "$WORK/grid.png" 24-grid-start
    # Driven by keys: off the line, then held left until the car scrapes along the barrier before the first bend.
    start --data-dir "$(player contact)" --level 1
    sleep 9
    xdotool keydown Up; sleep 3; xdotool keydown Left; sleep 2.6
    shot 25-barrier-contact
    xdotool keyup Left; xdotool keyup Up
    stop
    # Mid-race with rivals about: the place and the speed on the race screen.
    start --data-dir "$(player hud)" --level 2 --autopilot
    sleep 24
    shot 26-hud-speed-position
    stop
}

challenges() {
    echo "time challenges"
    local name
    for name in timeChallenge bestTimeAttack bestTimeAttackNew; do
        start --data-dir "$(player "$name")" --scene "$name" --autopilot
        sleep 18
        shot "40-$name"
        stop
    done
}

finish() {
    echo "race end and banners"
    # The autopilot drives level 1 to its result and, with --stay, the game stays on the result screen.
    start --data-dir "$(player rating)" --level 1 --autopilot --stay
    # Three laps and the countdown take about two minutes.
    sleep 135
    click $RATE_US 1.5
    shot 27-race-rating-prompt
    stop
    banners
}

banners() {
    # The time challenge reached through the menus, so the hub's banners are still up over the race screen.
    start --data-dir "$(player banners)"
    menu_ready
    click $TIME_CHALLENGE 2.5
    click $CHOOSE_TRACK 1
    # The scene loads and counts down for 7 s before the car is released.
    click $FIRST_TRACK 9
    xdotool keydown Up; sleep 3; xdotool keyup Up
    shot 41-timeChallenge-banners
    stop
}

ghosts() {
    echo "ghosts and replays"
    local dir
    dir="$(player ghost)"
    # A first run leaves the best lap and the race behind: three laps of the quarry by the autopilot, headless.
    "$GAME" --headless --scene timeChallenge --autopilot --seconds 200 --data-dir "$dir" >/dev/null
    # The next run: the ghost waits on the line; the mounted view looks over the car at it.
    start --data-dir "$dir" --scene timeChallenge
    sleep 3
    press c 1.5
    shot 50-ghost-on-the-line
    stop
    # Driven: at the first checkpoint the line under the clock gives the gap to the ghost.
    start --data-dir "$dir" --scene timeChallenge --autopilot
    sleep 18
    shot 51-ghost-gap
    stop
    # The last race played back from its recording.
    start --data-dir "$dir" --replay "$dir/data/runs/timeChallenge.run"
    sleep 14
    shot 52-replay
    stop
}

groups=("$@")
[ ${#groups[@]} -gt 0 ] || groups=(menus race1 levels views driving challenges finish ghosts)
for g in "${groups[@]}"; do
    case "$g" in
        menus|race1|levels|views|driving|challenges|finish|banners|ghosts) "$g" ;;
        *) echo "make_screenshots: unknown group '$g' (menus, race1, levels, views, driving, challenges, finish, banners, ghosts)" >&2; exit 2 ;;
    esac
done
