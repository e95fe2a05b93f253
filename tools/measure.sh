#!/usr/bin/env bash
# measure.sh — the performance figures of the README, measured beside SuperTux on the same virtual screen.
#
#   tools/measure.sh [ROUNDS]        (default 5; the two games take turns, and each figure is the median of the rounds)
#
# Needs a Release build (dotnet build -c Release), Xvfb with Mesa's software renderer, bc, xdotool, and Debian's
# supertux package (apt-get install -y xvfb libgl1-mesa-dri bc xdotool supertux). SuperTux runs with a temporary HOME and -g 1280x720.
# Frame rates are measured with no sound device (an empty ALSA configuration), for both games: a null sound device
# makes raylib's and SuperTux's mixers spin and halves both frame rates. SuperTux has no frame counter of its own, so
# its rate comes from Mesa's GALLIUM_HUD; the game's is measured both ways (the HUD costs each game about a millisecond
# a frame). Start-up is the time from launch to the first frame that shows a picture and to the first at full
# brightness (both games fade their first screen in from black), seen from outside by tools/Eggventure.Yardstick, and
# for the game also from inside (--perf's first_menu_frame_ms and first_bright_menu_frame_ms). With a Linux package
# in dist/ (tools/package.sh linux-x64) its program (compiled natively; ReadyToRun with --ready-to-run) is timed
# too, beside the Release build's JIT.
# Every headless run has a data directory of its own; the user's own is never touched.
set -u
rounds=${1:-5}
root=$(cd "$(dirname "$0")/.." && pwd)
game=$root/src/Eggventure.Desktop/bin/Release/net10.0/Eggventure.Desktop
yardstick=$root/tools/Eggventure.Yardstick/bin/Release/net10.0/Eggventure.Yardstick
supertux=/usr/games/supertux2
level=/usr/share/games/supertux2/levels/world1/welcome_antarctica.stl
for need in "$game" "$yardstick" "$supertux"; do
  [ -x "$need" ] || { echo "measure: $need is missing (dotnet build -c Release; apt-get install -y supertux)" >&2; exit 2; }
done
work=$(mktemp -d)
version=$(sed -n 's:.*<Version>\(.*\)</Version>.*:\1:p' "$root/Directory.Build.props" | head -n 1)
package=$root/dist/eggventure-$version-linux-x64.tar.gz
package_program=""
if [ -f "$package" ]; then
  tar -C "$work" -xzf "$package" && package_program=$work/eggventure-$version-linux-x64/lib/eggventure/Eggventure.Desktop
fi
nosound=$work/no-sound.conf; : >"$nosound"
results=$work/results; : >"$results"

disp=""; for n in $(seq 160 199); do [ -e /tmp/.X11-unix/X$n ] || [ -e /tmp/.X$n-lock ] || { disp=:$n; break; }; done
Xvfb "$disp" -screen 0 1280x720x24 -nolisten tcp >/dev/null 2>&1 & xvfb=$!
trap 'kill $xvfb 2>/dev/null; rm -rf "$work"' EXIT
sleep 1
export DISPLAY=$disp ALSA_CONFIG_PATH=$nosound

record() { echo "$1 $2" >>"$results"; }
# The yardstick's two figures: the first picture and the first at full brightness.
record_start() { local line; line=$("${@:2}"); record "$1_ms" "${line% *}"; record "$1_bright_ms" "${line#* }"; }
perf_field() { grep -o "$2=[0-9.]*" <<<"$1" | cut -d= -f2; }

# Process CPU (all threads) in cores and resident memory in MB, sampled from $2 to $3 seconds after launch.
idle() {
  local name=$1 from=$2 to=$3; shift 3
  "$@" >/dev/null 2>&1 & local pid=$!
  sleep "$from"; local t0; t0=$(awk '{print $14+$15}' /proc/$pid/stat)
  sleep "$(echo "$to - $from" | bc)"; local t1; t1=$(awk '{print $14+$15}' /proc/$pid/stat)
  record "$name.rss_mb" "$(awk '/VmRSS/{printf "%d", $2/1024}' /proc/$pid/status)"
  record "$name.cores" "$(echo "scale=2; ($t1 - $t0) / $(getconf CLK_TCK) / ($to - $from)" | bc)"
  kill $pid; wait $pid 2>/dev/null
}

# Mean of Mesa's frame-rate readings from $2 to $3 seconds after launch.
hud_fps() {
  local name=$1 from=$2 to=$3; shift 3
  local hud; hud=$(mktemp -d -p "$work")
  GALLIUM_HUD=fps GALLIUM_HUD_PERIOD=0.5 GALLIUM_HUD_DUMP_DIR=$hud "$@" >/dev/null 2>&1 & local pid=$!
  sleep "$to"; kill $pid; wait $pid 2>/dev/null
  record "$name.hud_fps" "$(awk -v a="$(echo "$from * 2" | bc)" 'NR > a {s += $1; n++} END {if (n) printf "%.0f", s / n}' "$hud/fps")"
}

# Scene1's replay, one loop every 2634 frames (a whole number of physics steps, so each loop plays alike): its
# commands, then at frame 2600 (past the finish) the level select, then level 1 again.
loop=$work/scene1-loop.txt
for start in $(seq 0 2634 30000); do
  sed 's/#.*//' "$root/content/replays/Scene1.txt" | awk -v s="$start" 'NF >= 2 {$1 += s; print}'
  echo "$((start + 2600)) click LevelMenuButton"
  echo "$((start + 2635)) click Level1Button"
done >"$loop"

# SuperTux in play: past the level's intro card (a jump dismisses it), Tux runs right and jumps now and then. Keys go
# in as a player's do (held 0.1 s at least, or SDL misses them) to the window given the keyboard.
supertux_play() {
  sleep 4
  local win; win=$(xdotool search --onlyvisible --name . 2>/dev/null | head -n 1)
  [ -n "$win" ] && xdotool windowfocus "$win" 2>/dev/null
  xdotool keydown space; sleep 0.1; xdotool keyup space; sleep 0.5
  xdotool keydown Right
  while sleep 0.7; do xdotool keydown space; sleep 0.1; xdotool keyup space; done
}

# Both games uncapped for the frame rates: SuperTux's vsync off (and no pause while it lacks the keyboard, which a
# virtual screen never gives), as the game's --uncapped.
supertux_uncapped() {
  local config=$1/.local/share/supertux2/config
  [ -f "$config" ] && sed -i -e 's/(vsync #t)/(vsync #f)/' -e 's/(pause_on_focusloss #t)/(pause_on_focusloss #f)/' "$config"
}

for round in $(seq 1 "$rounds"); do
  echo "measure: round $round of $rounds" >&2
  # --- start-up, cold (nothing cached), then warm (after one full start has filled the caches) ---
  cold=$work/cold$round; st_home=$work/st-home$round; mkdir -p "$st_home"
  record_start eggventure.cold "$yardstick" -- "$game" --data-dir "$cold"
  record_start supertux.cold "$yardstick" -- env HOME="$st_home" "$supertux" -g 1280x720
  line=$("$game" --data-dir "$work/perf-cold$round" --perf --frames 60 2>/dev/null | grep '^perf:')
  record eggventure.cold_first_menu_frame_ms "$(perf_field "$line" first_menu_frame_ms)"
  record eggventure.cold_first_bright_menu_frame_ms "$(perf_field "$line" first_bright_menu_frame_ms)"
  "$game" --data-dir "$cold" --frames 600 >/dev/null 2>&1
  record_start eggventure.warm "$yardstick" -- "$game" --data-dir "$cold"
  record_start supertux.warm "$yardstick" -- env HOME="$st_home" "$supertux" -g 1280x720
  line=$("$game" --data-dir "$cold" --perf --frames 60 2>/dev/null | grep '^perf:')
  record eggventure.warm_first_menu_frame_ms "$(perf_field "$line" first_menu_frame_ms)"
  record eggventure.warm_first_bright_menu_frame_ms "$(perf_field "$line" first_bright_menu_frame_ms)"
  if [ -n "$package_program" ]; then
    package_data=$work/package$round
    record_start eggventure_package.cold "$yardstick" -- "$package_program" --data-dir "$package_data"
    "$package_program" --data-dir "$package_data" --frames 600 >/dev/null 2>&1
    record_start eggventure_package.warm "$yardstick" -- "$package_program" --data-dir "$package_data"
    line=$("$package_program" --data-dir "$package_data" --perf --frames 60 2>/dev/null | grep '^perf:')
    record eggventure_package.warm_first_menu_frame_ms "$(perf_field "$line" first_menu_frame_ms)"
    record eggventure_package.warm_first_bright_menu_frame_ms "$(perf_field "$line" first_bright_menu_frame_ms)"
  fi
  # --- the idle main menu / title, default settings ---
  idle eggventure.menu 5 10 "$game" --data-dir "$cold"
  [ -n "$package_program" ] && idle eggventure_package.menu 5 10 "$package_program" --data-dir "$package_data"
  idle supertux.title 5 10 env HOME="$st_home" "$supertux" -g 1280x720
  # --- frame rates as fast as they go ---
  # (Scene1 played through its replay, from a data directory of its own, so the hero runs and jumps)
  for scene in MainMenu_Scene0 Scene1 SceneLoader; do
    play=(); [ $scene = Scene1 ] && play=(--input "$root/content/replays/Scene1.txt")
    data=$work/fps-$scene$round; cp -r "$cold" "$data"
    line=$("$game" --data-dir "$data" --uncapped --perf --frames 2500 --scene $scene "${play[@]}" 2>/dev/null | grep '^perf:')
    record "eggventure.$scene.fps" "$(perf_field "$line" fps)"
    record "eggventure.$scene.alloc_per_frame_b" "$(perf_field "$line" alloc_per_frame_b)"
    record "eggventure.$scene.rss_peak_mb" "$(perf_field "$line" rss_peak_mb)"
  done
  hud_fps eggventure.menu 4 9 "$game" --data-dir "$cold" --uncapped
  cp -r "$cold" "$work/hud-Scene1$round"
  hud_fps eggventure.Scene1 4 9 "$game" --data-dir "$work/hud-Scene1$round" --uncapped --scene Scene1 --input "$root/content/replays/Scene1.txt"
  supertux_uncapped "$st_home"
  hud_fps supertux.title 4 9 env HOME="$st_home" "$supertux" -g 1280x720
  supertux_play & driver=$!
  hud_fps supertux.level 6 11 env HOME="$st_home" "$supertux" -g 1280x720 "$level"
  kill $driver 2>/dev/null; wait $driver 2>/dev/null; xdotool keyup Right 2>/dev/null
  # --- a level's first frame after the switch from the menu ---
  # (a player with level 1 open: on a new game play opens the story first)
  played=$work/played$round; cp -r "$cold" "$played"; rm -f "$played/eggventure.log"
  printf '{"SavedGame":"{\\"QRN_Key\\":[\\"0\\",\\"3\\",\\"0\\",\\"0\\",\\"1\\",\\"True\\",\\"False\\",\\"False\\"]}","IsFirstTime":1}' >"$played/prefs.json"
  printf '300 click PlayButton\n' >"$work/play.txt"
  "$game" --data-dir "$played" --input "$work/play.txt" --frames 420 >/dev/null 2>&1
  record eggventure.Scene1.first_frame_ms "$(grep -o 'Scene1: first frame after the switch in [0-9]*' "$played/eggventure.log" | tail -1 | grep -o '[0-9]*$')"
  # --- headless: Scene1's replay looped for 30000 frames (500 s of game time): each loop plays the level to its
  # finish screen, goes to the level select and starts it again, as the soak test does ---
  start=$(date +%s.%N)
  "$game" --headless --frames 30000 --scene Scene1 --input "$loop" --data-dir "$work/headless$round" >/dev/null 2>&1
  record eggventure.headless_realtime_x "$(echo "scale=0; 500 / ($(date +%s.%N) - $start)" | bc)"
done

echo "figure median (all rounds)"
sort "$results" | awk '{v[$1] = v[$1] " " $2} END {for (k in v) print k v[k]}' | sort | while read -r key values; do
  median=$(tr ' ' '\n' <<<"$values" | grep -v '^$' | sort -g | awk '{a[NR] = $1} END {print (NR % 2) ? a[(NR + 1) / 2] : (a[NR / 2] + a[NR / 2 + 1]) / 2}')
  echo "$key $median ($values )"
done
