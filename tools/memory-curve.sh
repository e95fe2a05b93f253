#!/usr/bin/env bash
# The game's resident memory across a whole playthrough, seen from outside the process: plays
# content/replays/Game.txt in a window on a virtual X screen (Xvfb, sound into an ALSA null device), samples
# VmRSS of the game's process every 0.5 s and names the scene shown at each sample from the switches the game logs.
#
#   tools/memory-curve.sh [--paced] [--package] [--cache-from DATA_DIR] [--out DIR]
#
# Prints one line per scene visit (the MB on entering, its peak, the MB when it was left) and writes every sample
# to DIR/curve.csv (seconds, MB, scene). --uncapped by default (the run takes about a minute); --paced plays at
# the normal 60 frames a second (about ten minutes). Needs Xvfb and python3; builds the game in Release first, or
# with --package plays the Linux package's program in dist/ (tools/package.sh linux-x64), as a player runs it.
# --cache-from copies an earlier run's data directory's cache (its rendered music and sounds) into the fresh one:
# a player's second start.
set -euo pipefail
cd "$(dirname "$0")/.."
root=$(pwd)
pacing=--uncapped
out=""
package=0
cache_from=""
while [ $# -gt 0 ]; do
  case "$1" in
    --paced) pacing=""; shift ;;
    --package) package=1; shift ;;
    --cache-from) cache_from=$2; shift 2 ;;
    --out) out=$2; shift 2 ;;
    *) echo "memory-curve: unknown option $1 (see the header of this script)" >&2; exit 2 ;;
  esac
done
out=${out:-$(mktemp -d)}
mkdir -p "$out"
replay="$root/content/replays/Game.txt"
frames=$(sed -n 's/^# Played with:.*--frames \([0-9][0-9]*\).*/\1/p' "$replay" | head -n 1)

if [ $package = 1 ]; then
  tarball=$(ls "$root"/dist/eggventure-*-linux-x64.tar.gz 2>/dev/null | head -n 1)
  [ -n "$tarball" ] || { echo "memory-curve: no Linux package in dist/ (tools/package.sh linux-x64)"; exit 1; }
  mkdir -p "$out/package" && tar -xzf "$tarball" -C "$out/package"
  run=("$(find "$out/package" -path '*/lib/eggventure/Eggventure.Desktop' -type f | head -n 1)")
else
  dotnet build src/Eggventure.Desktop -c Release -v quiet -nologo >"$out/build.log" 2>&1 || { cat "$out/build.log"; exit 1; }
  run=(dotnet "$root/src/Eggventure.Desktop/bin/Release/net10.0/Eggventure.Desktop.dll")
fi

printf 'pcm.!default { type null }\nctl.!default { type null }\n' >"$out/asound.conf"
export ALSA_CONFIG_PATH="$out/asound.conf"
Xvfb -displayfd 3 -screen 0 1280x720x24 -nolisten tcp 3>"$out/display" >"$out/xvfb.log" 2>&1 &
xvfb=$!
trap 'kill $xvfb 2>/dev/null || true' EXIT
for _ in $(seq 100); do [ -s "$out/display" ] && break; sleep 0.1; done
[ -s "$out/display" ] || { echo "memory-curve: no virtual screen"; cat "$out/xvfb.log"; exit 1; }

data="$out/data"; rm -rf "$data"; mkdir -p "$data"
if [ -n "$cache_from" ]; then
  [ -d "$cache_from/cache" ] || { echo "memory-curve: no cache folder in $cache_from"; exit 2; }
  cp -r "$cache_from/cache" "$data/cache"
fi
DISPLAY=:$(head -n 1 "$out/display") "${run[@]}" $pacing --input "$replay" --frames "$frames" --data-dir "$data" \
  --dump-state "$out/state.json" >"$out/game.log" 2>&1 &
pid=$!
: >"$out/samples.txt"
while kill -0 $pid 2>/dev/null; do
  rss=$(awk '/^VmRSS:/ { print $2 }' /proc/$pid/status 2>/dev/null || true)
  [ -n "$rss" ] && echo "$(date +%s.%N) $rss" >>"$out/samples.txt"
  sleep 0.5
done
wait $pid || { echo "memory-curve: the game exited with $?"; cat "$out/game.log"; exit 1; }

python3 - "$out" "$data/eggventure.log" <<'EOF'
import datetime, json, re, sys
out, log = sys.argv[1], sys.argv[2]
# The window logs each scene's first frame; the main menu's is its build.
switch = re.compile(r'^(\S+ \S+) \[info\] (?:(\S+): first frame after the switch|(MainMenu_Scene0) built) in')
switches = []
for line in open(log, encoding='utf-8'):
    m = switch.match(line)
    if m:
        at = datetime.datetime.strptime(m.group(1), '%Y-%m-%d %H:%M:%S.%f').timestamp()
        switches.append((at, m.group(2) or m.group(3)))
samples = [tuple(map(float, l.split())) for l in open(f'{out}/samples.txt') if l.strip()]
start = samples[0][0]
visits, curve = [], []
for at, kb in samples:
    shown = [s for s in switches if s[0] <= at]
    scene = shown[-1][1] if shown else 'starting'
    mb = kb / 1024
    curve.append(f'{at - start:.1f},{mb:.0f},{scene}')
    if not visits or visits[-1]['scene'] != scene:
        visits.append({'scene': scene, 'enter': mb, 'peak': mb, 'left': mb})
    visits[-1]['peak'] = max(visits[-1]['peak'], mb)
    visits[-1]['left'] = mb
open(f'{out}/curve.csv', 'w').write('seconds,MB,scene\n' + '\n'.join(curve) + '\n')
print(f'{"scene":<24} {"enter MB":>8} {"peak MB":>8} {"left MB":>8}')
for v in visits:
    print(f'{v["scene"]:<24} {v["enter"]:8.0f} {v["peak"]:8.0f} {v["left"]:8.0f}')
state = json.load(open(f'{out}/state.json'))
print(f'peak {max(float(c.split(",")[1]) for c in curve):.0f} MB over {len(samples)} samples; '
      f'ended in {state["scene"]} with {state["state"]["counter"]} eggs; samples in {out}/curve.csv')
EOF
