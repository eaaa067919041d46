#!/usr/bin/env bash
# Plays one balance shard, or merges them all: what every cluster job here runs, and what runs the shards locally.
#
#   run-shards.sh shard K N RESULTS [tool options...]   play shard K of N into RESULTS/balance.shard-K-of-N.json
#   run-shards.sh merge N RESULTS [--wait SECONDS]      wait (up to SECONDS, default 0) for all N shard files, then
#                                                       write RESULTS/balance.png, its CSV and JSON files and
#                                                       RESULTS/balance.txt (the table)
#   run-shards.sh local N RESULTS [tool options...]     all N shards here, each its own process, then the merge
#
# The tool and the game are taken from the Release build of this repository (dotnet build -c Release first), or
# from BALANCE_TOOL (the tool's .dll) and BALANCE_GAME (the game's TetraIsles.dll) when set. Every shard of one
# sweep must be given the same tool options (--seeds, --frames, --skill, ...): the merge refuses shards of different
# sweeps. The games at once default to the cores the shard's process may use; give --jobs to say otherwise.
set -euo pipefail

here="$(cd "$(dirname "${BASH_SOURCE[0]}")" && pwd)"
repo="$(cd "$here/../../.." && pwd)"
tool="${BALANCE_TOOL:-$repo/tools/TetraIsles.Balance/bin/Release/net10.0/TetraIsles.Balance.dll}"
game="${BALANCE_GAME:-$repo/src/TetraIsles.Desktop/bin/Release/net10.0/TetraIsles.dll}"

usage() { sed -n '2,15p' "$0" | sed 's/^# \{0,1\}//' >&2; exit 2; }
[ $# -ge 1 ] || usage
what="$1"; shift

case "$what" in
  shard)
    [ $# -ge 3 ] || usage
    k="$1"; n="$2"; results="$3"; shift 3
    mkdir -p "$results"
    exec dotnet "$tool" --game "$game" --shard "$k/$n" --out "$results/balance.png" "$@"
    ;;
  merge)
    [ $# -ge 2 ] || usage
    n="$1"; results="$2"; shift 2
    wait_s=0
    if [ "${1:-}" = "--wait" ]; then wait_s="${2:?--wait needs seconds}"; shift 2; fi
    files=()
    for k in $(seq 1 "$n"); do files+=("$results/balance.shard-$k-of-$n.json"); done
    waited=0
    while :; do
      missing=0
      for f in "${files[@]}"; do [ -s "$f" ] || missing=$((missing + 1)); done
      [ "$missing" -eq 0 ] && break
      if [ "$waited" -ge "$wait_s" ]; then
        echo "run-shards: $missing of $n shard files are not in $results" >&2
        exit 1
      fi
      sleep 10; waited=$((waited + 10))
    done
    dotnet "$tool" --merge "${files[@]}" --out "$results/balance.png" | tee "$results/balance.txt"
    ;;
  local)
    [ $# -ge 2 ] || usage
    n="$1"; results="$2"; shift 2
    mkdir -p "$results"
    cores="$(nproc)"
    # The machine's cores shared out among the shards, at least one game each.
    jobs=$(( (cores + n - 1) / n ))
    pids=()
    for k in $(seq 1 "$n"); do
      "$0" shard "$k" "$n" "$results" --jobs "$jobs" "$@" > "$results/shard-$k.log" 2>&1 &
      pids+=($!)
      echo "run-shards: shard $k/$n is process ${pids[-1]}" >&2
    done
    status=0
    for p in "${pids[@]}"; do wait "$p" || status=1; done
    [ "$status" -eq 0 ] || echo "run-shards: a shard reported a failed game (see $results/shard-*.log); merging what there is" >&2
    "$0" merge "$n" "$results"
    ;;
  *) usage ;;
esac
