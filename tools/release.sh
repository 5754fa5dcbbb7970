#!/usr/bin/env bash
# Makes the build a player runs without the .NET SDK: self-contained, compiled ahead of time (ReadyToRun) so the
# first screens do not wait for the JIT, with the generated content beside it and a launcher at the top.
#
#   tools/release.sh [RID ...]    RIDs: linux-x64 (the default), win-x64; "all" makes both
#
# Each goes to artifacts/release/beatduel-<rid>/ (the folder a player unpacks) and is packed beside it as
# beatduel-<rid>.tar.gz (Linux) or beatduel-<rid>.zip (Windows). A RID that does not build here is reported and
# skipped; the run fails only when none was made.
set -euo pipefail
cd "$(dirname "$0")/.."
export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1

rids=("$@")
if [ ${#rids[@]} -eq 0 ]; then rids=(linux-x64); fi
if [ "${rids[0]}" = "all" ]; then rids=(linux-x64 win-x64); fi

# The content generator runs inside the game's build from its framework-dependent output: build it (and the
# content) once before publishing for a runtime.
dotnet build -c Release src/BeatDuel.Game -v q -nologo

out=artifacts/release
mkdir -p "$out"
made=0
for rid in "${rids[@]}"; do
  dir="$out/beatduel-$rid"
  rm -rf "$dir"
  echo "release: $rid"
  if ! dotnet publish src/BeatDuel.Desktop -c Release -r "$rid" --self-contained true \
      -p:PublishReadyToRun=true -p:DebugType=none -o "$dir" -v q -nologo; then
    echo "release: $rid did not build here; skipped" >&2
    rm -rf "$dir"
    continue
  fi
  case "$rid" in
    win-*)
      printf '@echo off\r\n"%%~dp0BeatDuel.Desktop.exe" %%*\r\n' > "$dir/BeatDuel.cmd"
      rm -f "$out/beatduel-$rid.zip"
      if command -v zip >/dev/null 2>&1; then (cd "$out" && zip -qr "beatduel-$rid.zip" "beatduel-$rid"); fi
      ;;
    *)
      cat > "$dir/beatduel" <<'LAUNCHER'
#!/bin/sh
# Starts the game from wherever it was unpacked; arguments go to the game.
here=$(dirname "$(readlink -f "$0")")
exec "$here/BeatDuel.Desktop" "$@"
LAUNCHER
      chmod +x "$dir/beatduel" "$dir/BeatDuel.Desktop"
      tar -C "$out" -czf "$out/beatduel-$rid.tar.gz" "beatduel-$rid"
      ;;
  esac
  echo "release: $dir ($(du -sh "$dir" | cut -f1))"
  made=$((made + 1))
done
if [ "$made" -eq 0 ]; then echo "release: nothing was made" >&2; exit 1; fi
