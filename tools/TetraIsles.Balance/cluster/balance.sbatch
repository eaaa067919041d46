#!/usr/bin/env bash
# A balance sweep on Slurm: a job array plays the shards, one task each, and a merge job follows once they all end.
# From the repository's root, on a file system the nodes share, after `dotnet build tools/TetraIsles.Balance -c Release`:
#   SHARDS=8 tools/TetraIsles.Balance/cluster/balance.sbatch submit RESULTS [tool options...]
# e.g. SHARDS=16 ... submit $HOME/balance-run --seeds 1000 --skill novice,sensible,expert
# Each shard task plays its games on the CPUs it is given (--cpus-per-task); the merge writes RESULTS/balance.png,
# its CSV and JSON files and RESULTS/balance.txt, the table.
#SBATCH --job-name=tetraisles-balance
#SBATCH --cpus-per-task=16
#SBATCH --mem=4G
#SBATCH --time=06:00:00
#SBATCH --output=slurm-%x-%A_%a.out
set -euo pipefail

if [ "${1:-}" = "submit" ]; then
  shift
  results="${1:?submit needs the results folder}"; shift
  shards="${SHARDS:-8}"
  here="$(cd "$(dirname "${BASH_SOURCE[0]}")" && pwd)"
  array=$(sbatch --parsable --array=1-"$shards" "$here/balance.sbatch" shard "$shards" "$results" "$@")
  # afterany: the merge runs even when a shard reported a failed game (its figures say so); it refuses when a shard
  # file is missing altogether.
  sbatch --dependency=afterany:"$array" --job-name=tetraisles-balance-merge --cpus-per-task=1 --output="slurm-%x-%j.out" \
    "$here/balance.sbatch" merge "$shards" "$results"
  exit 0
fi

# Under sbatch the script runs from Slurm's spool: the repository is where it was submitted from.
cluster="${SLURM_SUBMIT_DIR:-$PWD}/tools/TetraIsles.Balance/cluster"
what="${1:?shard or merge}"; shards="${2:?the number of shards}"; results="${3:?the results folder}"; shift 3
case "$what" in
  shard) exec "$cluster/run-shards.sh" shard "$SLURM_ARRAY_TASK_ID" "$shards" "$results" --jobs "${SLURM_CPUS_PER_TASK:-1}" "$@" ;;
  merge) exec "$cluster/run-shards.sh" merge "$shards" "$results" ;;
  *) echo "balance.sbatch: submit, shard or merge, not '$what'" >&2; exit 2 ;;
esac
