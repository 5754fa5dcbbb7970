#!/usr/bin/env bash
# The game's window beside the bare Raylib yardstick (bench/BeatDuel.BareRaylib), run by turns in the same minutes
# on the same display, each figure as min / median over the runs.
#
#   bench/window-compare.sh launch [RUNS] [GAME]   launch to the first home frame (on screen; its frame done) / to the bare app's first frame
#   bench/window-compare.sh home [RUNS] [GAME]     resident memory on home after 10 s (a quick look)
#   bench/window-compare.sh memory [RUNS] [GAME]   resident memory on home after 10 s and after one and ten songs,
#                                                  the first and later entries to the play screen and free-play list
#   bench/window-compare.sh entries [RUNS] [GAME]  the first and later entries to the play screen and free-play
#                                                  list, each song left 3 s in (a minute a run, runs by turns)
#   bench/window-compare.sh frame [RUNS] [GAME]    bytes allocated per frame over a whole song
#
# GAME is the game's executable: the framework-dependent build by default (what `dotnet run -c Release` starts),
# or a release build's launcher (artifacts/release/linux-x64/beatduel). Needs DISPLAY (or xvfb-run) and a sound
# server for the game's sound (PULSE_SERVER); without one the game plays silently.
set -euo pipefail
cd "$(dirname "$0")/.."
mode=${1:-launch}
runs=${2:-3}
game=${3:-src/BeatDuel.Desktop/bin/Release/net10.0/BeatDuel.Desktop}
bare=bench/BeatDuel.BareRaylib/bin/Release/net10.0/BeatDuel.BareRaylib
if [ ! -x "$bare" ]; then dotnet build -c Release bench/BeatDuel.BareRaylib >/dev/null; fi
if [ ! -x "$game" ]; then dotnet build -c Release src/BeatDuel.Desktop >/dev/null; fi
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT

# min / median of the numbers on stdin
stats() { sort -g | awk '{v[NR]=$1} END {if (NR==0) {print "-"; exit} m=(NR%2)?v[(NR+1)/2]:(v[NR/2]+v[NR/2+1])/2; printf "%.1f / %.1f (%d runs)\n", v[1], m, NR}'; }
# Each entry to scene $1 in the game's output $2 as build frame + first frame (ms), one a line, in order.
entries() { grep -E "^Desktop :: scene \"$1\": built" "$2" | sed -E 's/.*built in a frame of ([0-9.]+) ms, first frame ([0-9.]+) ms.*/\1 \2/' | awk '{print $1+$2}'; }
# Splits the entries to scene $1 over runs 1..RUNS into $work/first-$1 (each run's first) and $work/later-$1 (the rest).
split_entries() {
  for i in $(seq 1 "$runs"); do
    entries "$1" "$work/out-$i" | awk -v f="$work/first-$1" -v l="$work/later-$1" 'NR==1 {print >> f} NR>1 {print >> l}'
  done
}
game_run() { BEATDUEL_DATA_DIR="$work/data-$1" "$game" "${@:2}" >"$work/out-$1" 2>&1 || true; rm -rf "$work/data-$1"; }

case "$mode" in
  launch)
    for i in $(seq 1 "$runs"); do
      "$bare" --seconds 1 --memory-at 99 | sed -n 's/^first frame \([0-9.]*\) ms.*/\1/p' >>"$work/bare"
      game_run "$i" --screenshot "$work/shot.png" --frames 40
      # Home's first frame: when it was presented (the yardstick's own moment) and when its frame's work was done.
      sed -n 's/^Desktop :: scene "Home": .* on screen \([0-9.]*\) ms and done .* ms after launch$/\1/p' "$work/out-$i" >>"$work/shown"
      sed -n 's/^Desktop :: scene "Home": .* \([0-9.]*\) ms after launch$/\1/p' "$work/out-$i" >>"$work/game"
    done
    echo "bare app, launch to first frame (ms):   $(stats <"$work/bare")"
    echo "game, launch to first home frame on screen (ms):   $(stats <"$work/shown")"
    echo "game, launch to first home frame's work done (ms): $(stats <"$work/game")"
    ;;
  home)
    # The memory probe's first figure only: resident memory on home after 10 s, by turns with the yardstick's.
    for i in $(seq 1 "$runs"); do
      "$bare" --seconds 10.5 --memory-at 10 | sed -n 's/^resident \([0-9.]*\) MB.*/\1/p' >>"$work/bare"
      BEATDUEL_DATA_DIR="$work/data-$i" "$game" --dev --probe memory --probe-log "$work/mem-$i" >/dev/null 2>&1 &
      pid=$!
      for _ in $(seq 1 100); do [ -s "$work/mem-$i" ] && break; sleep 0.25; done
      kill "$pid" 2>/dev/null || true
      wait "$pid" 2>/dev/null || true
      rm -rf "$work/data-$i"
      sed -n 's/^memory home: resident \([0-9.]*\) MB.*/\1/p' "$work/mem-$i" >>"$work/game"
    done
    echo "bare app, resident MB after 10 s:        $(stats <"$work/bare")"
    echo "game, resident MB on home after 10 s:    $(stats <"$work/game")"
    ;;
  memory)
    # Side by side: the game's ten songs take some 15 minutes, the yardstick is measured over the same stretch.
    for i in $(seq 1 "$runs"); do
      game_run "$i" --dev --probe memory --probe-log "$work/mem-$i" &
    done
    "$bare" --seconds 100 --memory-at 10,95 >"$work/bare-mem"
    wait
    sed -n 's/^resident \([0-9.]*\) MB after 10 s/\1/p' "$work/bare-mem" | stats | sed 's/^/bare app, resident MB after 10 s:        /'
    sed -n 's/^resident \([0-9.]*\) MB after 95 s/\1/p' "$work/bare-mem" | stats | sed 's/^/bare app, resident MB after 95 s:        /'
    for where in home "song 1" "song 10"; do
      cat "$work"/mem-* 2>/dev/null | sed -n "s/^memory $where: resident \([0-9.]*\) MB.*/\1/p" | stats | sed "s/^/game, resident MB, $where:  /"
    done
    for scene in Game LevelSelect; do
      split_entries "$scene"
      echo "game, first entry to $scene, build frame + first frame (ms): $(stats <"$work/first-$scene")"
      echo "game, later entries to $scene (ms):                         $(stats <"$work/later-$scene")"
    done
    ;;
  entries)
    # One process at a time: the first entry of each is compared with the later entries of the same runs.
    for i in $(seq 1 "$runs"); do
      game_run "$i" --dev --silent --probe entries --probe-log "$work/mem-$i"
      sed -n 's/^memory home: resident \([0-9.]*\) MB.*/\1/p' "$work/mem-$i" >>"$work/home"
    done
    echo "game, resident MB on home after 10 s:    $(stats <"$work/home")"
    for scene in Game LevelSelect; do
      split_entries "$scene"
      first=$(stats <"$work/first-$scene"); later=$(stats <"$work/later-$scene")
      ratio=$(awk -v a="${first#* / }" -v b="${later#* / }" 'BEGIN {if (b + 0 > 0) printf "%.2f", a / b; else print "-"}')
      echo "game, $scene entries (ms): first $first, later $later, first / later (medians) $ratio"
    done
    ;;
  frame)
    song=${SONG:-ong-tam-ken_gio-dau-mua}
    for i in $(seq 1 "$runs"); do
      game_run "$i" --dev --scene Game --song "$song" --autoplay --until-result
      sed -n 's/^Desktop :: [0-9]* frames, \([0-9]*\) bytes allocated per frame.*/\1/p' "$work/out-$i" >>"$work/game"
      "$bare" --seconds 20 --memory-at 99 | sed -n 's/.* frames, \([0-9]*\) bytes allocated per frame.*/\1/p' >>"$work/bare"
    done
    echo "bare app, bytes per frame:               $(stats <"$work/bare")"
    echo "game, bytes per frame over song $song:  $(stats <"$work/game")"
    ;;
  *) echo "usage: $0 launch|home|memory|entries|frame [RUNS] [GAME]" >&2; exit 2 ;;
esac
